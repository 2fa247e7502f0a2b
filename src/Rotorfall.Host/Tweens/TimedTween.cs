namespace Rotorfall.Host;

/// <summary>
/// A tween from a start value (read when it begins) to an end value over a fixed duration, shaped by
/// an <see cref="Ease"/>. At its end it sets the end value exactly. A duration of 0 jumps to the end
/// on its first advance.
/// </summary>
public abstract class TimedTween : Tween
{
    private readonly float _duration;
    private float _elapsed;
    private Ease _ease;

    protected TimedTween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds of at least 0.");
        _duration = duration;
        Ease = ease;
    }

    public override float Duration => _duration;

    /// <summary>Seconds since the tween began (after its delay), up to its duration.</summary>
    public float Elapsed => MathF.Min(_elapsed, _duration);

    public Ease Ease
    {
        get => _ease;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown ease.");
            _ease = value;
        }
    }

    protected internal sealed override bool Advance(float deltaSeconds)
    {
        _elapsed += deltaSeconds;
        if (_elapsed + EndTolerance >= _duration)
        {
            _elapsed = _duration;
            ApplyEnd();
            return false;
        }
        Apply(Easing.Evaluate(_ease, _elapsed / _duration));
        return true;
    }

    internal override bool Rewind()
    {
        if (!base.Rewind()) return false;
        _elapsed = 0f;
        return true;
    }

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (may lie outside [0, 1] for overshooting eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Sets the end value exactly.</summary>
    protected abstract void ApplyEnd();

    protected static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}
