namespace Rotorfall.Desktop;

/// <summary>
/// Says up front when no window can open. raylib's X11 build crashes inside InitWindow when there is no X
/// display instead of returning, so the shell must look before it leaps.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open, or null when one should.</summary>
    /// <param name="environmentVariable">Reads an environment variable; the process environment by default.</param>
    public static string? Problem(Func<string, string?>? environmentVariable = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        environmentVariable ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environmentVariable("DISPLAY")))
        {
            return null;
        }
        return string.IsNullOrEmpty(environmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on: DISPLAY is not set (run under a desktop session or xvfb-run)"
            : "no X display to open a window on: DISPLAY is not set (only Wayland is; enable Xwayland)";
    }
}
