using System.Runtime.InteropServices;

namespace Rotorfall.Host;

/// <summary>
/// Flushes a folder's entries to disk. A file created or renamed is only sure to survive a power
/// cut once its folder is synced; .NET has no call for that, so it is asked of the C library.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private const int DirectoryOnlyLinux = 0x10000;
    private const int DirectoryOnlyBsd = 0x100000;

    /// <summary>Syncs the folder; false when this system cannot, or the sync failed.</summary>
    public static bool TrySync(string folder)
    {
        // NTFS journals its own metadata; there is nothing to open a folder with there.
        if (OperatingSystem.IsWindows())
            return true;
        try
        {
            int flags = ReadOnly | (OperatingSystem.IsLinux() ? DirectoryOnlyLinux : DirectoryOnlyBsd);
            int handle = Open(folder, flags);
            if (handle < 0)
                return false;
            try
            {
                return Sync(handle) == 0;
            }
            finally
            {
                _ = Close(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
