using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

/// <summary>Runs the desktop app as a player would start it, in a real window (under Xvfb when it is there).</summary>
internal static class DesktopRun
{
    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => XvfbRun is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplayReason = "needs a display: DISPLAY is not set and xvfb-run is not installed";

    public static (int ExitCode, string Output, string Errors) Run(string workingFolder, params string[] arguments) =>
        Run(workingFolder, useWindow: true, arguments);

    public static (int ExitCode, string Output, string Errors) Run(string workingFolder, bool useWindow, params string[] arguments) =>
        Run(workingFolder, useWindow, environment: null, arguments);

    /// <param name="environment">Variables to set (or, with null, remove) for this run only.</param>
    public static (int ExitCode, string Output, string Errors) Run(string workingFolder, bool useWindow,
        IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        using var process = Start(workingFolder, useWindow, environment, arguments);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within three minutes");
        }
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>Starts the game and leaves it running; the caller reads its output and waits for it.</summary>
    public static Process Start(string workingFolder, bool useWindow, params string[] arguments) =>
        Start(workingFolder, useWindow, environment: null, arguments);

    /// <param name="environment">Variables to set (or, with null, remove) for this run only.</param>
    public static Process Start(string workingFolder, bool useWindow,
        IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        // The app's own assembly sits beside the tests with its runtimeconfig and deps files.
        var program = typeof(Letterbox).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var xvfb = useWindow ? XvfbRun : null;
        var start = new ProcessStartInfo(xvfb ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (xvfb is not null)
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x2000x24", dotnet }) start.ArgumentList.Add(argument);
        start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>The colour of a screenshot at a point of the virtual screen.</summary>
    public static Color At(Image image, Vector2 virtualPoint)
    {
        var box = new Letterbox(image.Width, image.Height);
        var window = box.VirtualToWindow(virtualPoint);
        return Raylib.GetImageColor(image, (int)window.X, (int)window.Y);
    }

    /// <summary>How many pixels of every other row and column of an area lie near a colour.</summary>
    public static int CountNear(Image image, Rectangle area, int r, int g, int b, int tolerance)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y += 2)
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x += 2)
                if (Near(Raylib.GetImageColor(image, x, y), r, g, b, tolerance)) count++;
        return count;
    }

    public static bool Near(Color c, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
