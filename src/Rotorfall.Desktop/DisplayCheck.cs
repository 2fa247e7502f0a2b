using System.Runtime.InteropServices;

namespace Rotorfall.Desktop;

/// <summary>
/// Says up front when no window can open. raylib's X11 build crashes inside InitWindow when there is no X
/// display instead of returning, so the shell must look before it leaps: DISPLAY must be set and its
/// server must answer.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open, or null when one should.</summary>
    /// <param name="environmentVariable">Reads an environment variable; the process environment by default.</param>
    /// <param name="serverAnswers">Whether the X server named by DISPLAY answers; asks the X library by default.</param>
    public static string? Problem(Func<string, string?>? environmentVariable = null, Func<string, bool>? serverAnswers = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        environmentVariable ??= Environment.GetEnvironmentVariable;
        var display = environmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            serverAnswers ??= XServerAnswers;
            return serverAnswers(display)
                ? null
                : $"no display to open a window on: no X server answers at DISPLAY={display} (start one, or run under xvfb-run)";
        }
        return string.IsNullOrEmpty(environmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on: DISPLAY is not set (run under a desktop session or xvfb-run)"
            : "no X display to open a window on: DISPLAY is not set (only Wayland is; enable Xwayland)";
    }

    /// <summary>Opens and closes a connection to the X server, as the window library would.</summary>
    private static bool XServerAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot reach a server either.
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
