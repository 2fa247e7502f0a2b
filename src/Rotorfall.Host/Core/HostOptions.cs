namespace Rotorfall.Host;

/// <summary>How a host is set up: where its data lives, its random seed and its screen.</summary>
public sealed class HostOptions
{
    /// <summary>The per-user data folder; null uses the player's default folder.</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>Seed of the host's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = Screen.VirtualWidth;

    public int ScreenHeight { get; init; } = Screen.VirtualHeight;

    public bool EchoLogToStandardError { get; init; } = true;

    /// <summary>The wall clock the settings store schedules its retries by; tests move their own.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;
}
