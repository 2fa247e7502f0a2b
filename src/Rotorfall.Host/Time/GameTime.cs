namespace Rotorfall.Host;

/// <summary>
/// The frame clock. Game time advances by the frame time × the time scale, and not at all while
/// paused; nothing in the game counts unscaled time. An overlong frame (a hitch, a debugger pause) is clamped to
/// <see cref="MaximumFrameTime"/> so the world never jumps.
/// </summary>
public sealed class GameTime
{
    public const float MaximumFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>The length of the current frame in real seconds, after the clamp.</summary>
    public float FrameTime { get; private set; }

    /// <summary>The game time that passed during this frame: frame time × time scale, or 0 while paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time since the host started, in seconds.</summary>
    public float Time => (float)GameTimeExact;

    public double GameTimeExact { get; private set; }

    /// <summary>Frames completed before the current one; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale can't be negative.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// The player's pause: game time stops whatever the time scale, which stays as it was set (a
    /// tutorial's freeze holds through a pause, and one set during the pause holds after it).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The frame rate the game asked for; the desktop honours it. -1: as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        FrameTime = MathF.Min(frameSeconds, MaximumFrameTime);
        DeltaTime = Paused ? 0f : FrameTime * _timeScale;
        GameTimeExact += DeltaTime;
        FrameCount++;
    }
}
