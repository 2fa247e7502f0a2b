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

    /// <summary>
    /// Threads besides the frame's own for the host's per-agent work (navigation, animation); 0 does everything on the
    /// frame's thread. The results are the same for any number.
    /// </summary>
    public int Workers
    {
        get => _workers;
        init
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The number of workers must be 0 or more.");
            _workers = value;
        }
    }

    private readonly int _workers = DefaultWorkers;

    /// <summary>The default number of workers: none (see <see cref="WorkerPool.DefaultWorkerCount"/>).</summary>
    public static int DefaultWorkers => WorkerPool.DefaultWorkerCount;

    /// <summary>The wall clock the settings store schedules its retries by; tests move their own.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;
}
