namespace Rotorfall.Host;

/// <summary>
/// A value change over game time, advanced once per frame by <see cref="Tweens"/>. Kinds (moves,
/// rotations, fades, fills, plain floats, sequences) derive from it. A tween waits out its
/// <see cref="Delay"/>, then begins (a timed kind reads its start value at that moment) and runs until
/// it finishes, is killed, or the thing it changes is destroyed; only a finish runs its completion
/// callback.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Slack on end times, as for routines: a 1.5 s tween advanced in 0.1 s frames ends on the 15th
    /// frame even though the float sum of the frames falls a hair short.
    /// </summary>
    public const float EndTolerance = 1e-5f;

    internal Tweens? Registry;
    // Where it is in its registry's list while it plays there; -1 otherwise.
    internal int Slot = -1;
    private object? _target;
    private float _delay;
    private float _delayLeft;
    private Action? _completed;

    /// <summary>What the tween is registered under, for <see cref="Tweens.KillTarget"/>: the thing it changes unless set with <see cref="TweenExtensions.WithTarget{T}"/>.</summary>
    public virtual object? Target => _target;

    public bool IsPlaying { get; internal set; }

    /// <summary>A tween exists while it plays.</summary>
    public bool Exists => IsPlaying;

    /// <summary>The sequence this tween is a step of, if any; a step is advanced by its sequence, not by the host.</summary>
    public TweenSequence? Sequence { get; internal set; }

    /// <summary>True once the tween has been advanced at least once (even if only through its delay).</summary>
    public bool HasAdvanced { get; private set; }

    /// <summary>True once the delay is over and the tween has taken its start values.</summary>
    public bool HasBegun { get; private set; }

    /// <summary>Game seconds to wait before beginning; 0 by default.</summary>
    public float Delay
    {
        get => _delay;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A tween's delay must be a finite number of seconds of at least 0.");
            if (HasAdvanced) throw new InvalidOperationException("A tween's delay can't change once it has started advancing.");
            _delay = value;
            _delayLeft = value;
        }
    }

    /// <summary>Seconds from beginning to end; infinite for a kind that runs until it says it is done.</summary>
    public virtual float Duration => float.PositiveInfinity;

    /// <summary>Delay plus duration.</summary>
    public float Length => _delay + Duration;

    /// <summary>Stops where it is, without jumping to its end and without its completion callback.</summary>
    public void Kill()
    {
        if (IsPlaying) EndNow();
    }

    private void EndNow()
    {
        if (Sequence == null && Registry != null) Registry.Kill(this);
        else EndQuietly();
    }

    /// <summary>Registers the tween under another target for kill by target (for example the behaviour that started it).</summary>
    internal void SetTarget(object? target) => _target = target;

    internal void AddCompleted(Action callback) => _completed += callback;

    /// <summary>
    /// Advances by game seconds: the delay first, then the tween itself. Returns false once the tween
    /// has ended (finished, or its subject destroyed); a finish runs the completion callback.
    /// </summary>
    internal bool Step(float deltaSeconds)
    {
        if (!IsPlaying) return false;
        HasAdvanced = true;
        if (SubjectGone)
        {
            EndNow();
            return false;
        }
        if (_delayLeft > 0f)
        {
            if (deltaSeconds + EndTolerance < _delayLeft)
            {
                _delayLeft -= deltaSeconds;
                return true;
            }
            deltaSeconds = MathF.Max(0f, deltaSeconds - _delayLeft);
            _delayLeft = 0f;
        }
        if (!HasBegun)
        {
            HasBegun = true;
            OnBegin();
        }
        if (Advance(deltaSeconds)) return true;
        if (!IsPlaying) return false; // killed from inside its own advance
        Finish();
        return false;
    }

    private void Finish()
    {
        EndNow();
        _completed?.Invoke();
    }

    /// <summary>True once the tween has finished or been killed; it never plays again.</summary>
    internal bool HasEnded { get; private set; }

    internal virtual void EndQuietly()
    {
        IsPlaying = false;
        HasEnded = true;
    }

    /// <summary>Back to where it was before its first advance, to be played again; false for a kind that can't be.</summary>
    internal virtual bool Rewind()
    {
        if (IsPlaying || Sequence != null) return false;
        HasEnded = false;
        HasBegun = false;
        HasAdvanced = false;
        _delayLeft = _delay;
        return true;
    }

    /// <summary>Whether kill by target should take this tween for <paramref name="target"/>.</summary>
    internal virtual bool IsRegisteredUnder(object target) => Equals(Target, target);

    /// <summary>True when what the tween changes has been destroyed: the tween then ends quietly.</summary>
    protected virtual bool SubjectGone => false;

    /// <summary>Once, when the delay is over, before the first <see cref="Advance"/>: read start values here.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Advances by game seconds; returns false once the tween has finished.</summary>
    protected internal abstract bool Advance(float deltaSeconds);

    /// <summary>Whether a host object is gone: a destroyed scene object, behaviour or placement.</summary>
    protected static bool IsDestroyed(object? thing) => thing switch
    {
        SceneObject o => !o.Exists,
        Behaviour b => !b.Exists,
        Placement p => !p.SceneObject.Exists,
        _ => false,
    };
}
