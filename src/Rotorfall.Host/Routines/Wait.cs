namespace Rotorfall.Host;

/// <summary>What a routine waits for before its next step: one frame, seconds of game time, or another routine.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Routine? routine)
    {
        Kind = kind;
        Seconds = seconds;
        Routine = routine;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Routine? Routine { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Waits the given seconds of game time (held while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits until another routine has finished or been stopped.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine ?? throw new ArgumentNullException(nameof(routine)));
}

public enum WaitKind
{
    NextFrame,
    Seconds,
    Routine,
}
