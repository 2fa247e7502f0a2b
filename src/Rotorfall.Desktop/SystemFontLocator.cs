using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Rotorfall.Desktop;

/// <summary>
/// Finds a font file through the system's font configuration (fontconfig's fc-match), so the game can use
/// whatever good sans the machine has without shipping one. Null means "use raylib's built-in font".
/// </summary>
public sealed class SystemFontLocator
{
    public const string InterfaceFamily = "sans-serif";
    public const string InterfaceStyle = "Bold";

    private readonly string fcMatch;
    private readonly TimeSpan timeout;

    /// <param name="fcMatchCommand">The fc-match program, by name on PATH or by path.</param>
    /// <param name="timeout">How long to wait for it; a font cache being rebuilt can take a few seconds.</param>
    public SystemFontLocator(string fcMatchCommand = "fc-match", TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fcMatchCommand);
        fcMatch = fcMatchCommand;
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    /// <summary>The interface font: a bold sans.</summary>
    public string? FindInterfaceFont() => Find(InterfaceFamily, InterfaceStyle);

    /// <summary>
    /// The file of the best match for <paramref name="family"/> in <paramref name="style"/>, or null when fc-match
    /// is missing, fails, or names a file raylib cannot load (it reads only .ttf and .otf).
    /// </summary>
    public string? Find(string family, string style)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(family);
        ArgumentException.ThrowIfNullOrWhiteSpace(style);

        var start = new ProcessStartInfo(fcMatch)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add($"{EscapePatternValue(family)}:style={EscapePatternValue(style)}");

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
        if (process is null)
        {
            return null;
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own in the meantime.
                }
                return null;
            }
            return process.ExitCode == 0 ? AcceptFontFile(output.GetAwaiter().GetResult()) : null;
        }
    }

    /// <summary>The path in fc-match's output when it is an existing file raylib can load, else null.</summary>
    internal static string? AcceptFontFile(string? output)
    {
        var path = output?.Trim();
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return null;
        }
        var extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            ? path
            : null;
    }

    // In a fontconfig pattern these characters separate fields, so a literal one is written with a backslash.
    private static string EscapePatternValue(string value)
    {
        var escaped = new StringBuilder(value.Length + 4);
        foreach (var character in value)
        {
            if (character is '\\' or '-' or ':' or ',' or '=')
            {
                escaped.Append('\\');
            }
            escaped.Append(character);
        }
        return escaped.ToString();
    }
}
