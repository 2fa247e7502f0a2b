using System.Diagnostics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// Real faults on real files: a file this process may not write, and a folder on a tiny filesystem.
/// Root writes through permission bits, so as root a file is made immutable instead.
/// </summary>
internal static class FileFaults
{
    /// <summary>Makes the file unwritable for this process; returns why it could not, or null.</summary>
    public static string? TryMakeUnwritable(string path)
    {
        if (!OperatingSystem.IsLinux())
            return "needs Linux file attributes";
        if (!Environment.IsPrivilegedProcess)
        {
            if (OperatingSystem.IsWindows())
                return "needs Unix file modes";
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            return null;
        }
        return Run("chattr", "+i", path) ? null : "chattr +i failed on this filesystem";
    }

    public static void MakeWritable(string path)
    {
        if (Environment.IsPrivilegedProcess)
            Run("chattr", "-i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> at a new folder; returns why it could not, or null.</summary>
    public static string? TryMountSmallFilesystem(string folder, int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return "a full filesystem is made with a small tmpfs, which needs root on Linux";
        Directory.CreateDirectory(folder);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder) ? null : "mount -t tmpfs failed here";
    }

    public static void Unmount(string folder) => Run("umount", folder);

    /// <summary>Writes to a filler file until the filesystem is full.</summary>
    public static void FillUp(string fillerPath)
    {
        using var filler = new FileStream(fillerPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
