namespace Rotorfall.Desktop;

/// <summary>What the desktop shell was asked to do on its command line.</summary>
public sealed record DesktopOptions
{
    public static readonly WindowSize DefaultWindow = new(540, 960);

    /// <summary>Where saves and settings live; null means the platform's default place.</summary>
    public string? DataDirectory { get; init; }

    public WindowSize Window { get; init; } = DefaultWindow;

    public bool Fullscreen { get; init; }

    /// <summary>The scene to open instead of the usual first one.</summary>
    public string? Scene { get; init; }

    /// <summary>Run this many frames and then exit; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG file to write the last frame to.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    /// <summary>The host's worker threads; null leaves the host's default.</summary>
    public int? Workers { get; init; }

    /// <summary>Start with the debug overlay (colliders, triggers, rays) on; F3 toggles it.</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>Ignore the game's frame-rate cap and draw as fast as possible.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Let the scripted player play instead of the mouse.</summary>
    public bool Autoplay { get; init; }
}
