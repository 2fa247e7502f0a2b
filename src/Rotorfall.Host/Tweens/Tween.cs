namespace Rotorfall.Host;

/// <summary>
/// A value change over game time, advanced once per frame by <see cref="Tweens"/>. Kinds (moves,
/// fades, fills) derive from it.
/// </summary>
public abstract class Tween
{
    internal Tweens? Registry;

    /// <summary>What the tween changes, for kill by target.</summary>
    public abstract object? Target { get; }

    public bool IsPlaying { get; internal set; }

    /// <summary>A tween exists while it plays.</summary>
    public bool Exists => IsPlaying;

    /// <summary>Stops where it is, without jumping to its end.</summary>
    public void Kill() => Registry?.Kill(this);

    /// <summary>Advances by game seconds; returns false once the tween has finished.</summary>
    protected internal abstract bool Advance(float deltaSeconds);
}
