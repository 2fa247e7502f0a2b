namespace Rotorfall.Host;

/// <summary>
/// Every running tween of one host, advanced once per frame in game time (after routines, before
/// physics). Creating a tween may allocate; advancing does not.
/// </summary>
public sealed class Tweens
{
    private readonly List<Tween?> _playing = new();
    private bool _holes;
    private Ease _defaultEase = Ease.OutQuad;

    /// <summary>Tweens playing on their own (steps inside a sequence count with their sequence).</summary>
    public int PlayingCount { get; private set; }

    /// <summary>The ease a new timed tween gets unless told otherwise: <see cref="Ease.OutQuad"/>.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown ease.");
            _defaultEase = value;
        }
    }

    /// <summary>Starts a tween; it first advances in this frame's tween step (a tween started inside that step, in the next frame's).</summary>
    /// <exception cref="InvalidOperationException">The tween has ended, or is a step of a sequence.</exception>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Sequence != null) throw new InvalidOperationException("A step of a sequence plays with its sequence, not on its own.");
        if (tween.IsPlaying) return tween;
        if (tween.HasEnded) throw new InvalidOperationException("A tween that has ended can't be played again; make a new one.");
        tween.Registry = this;
        tween.IsPlaying = true;
        PlayingCount++;
        tween.Slot = _playing.Count;
        _playing.Add(tween);
        return tween;
    }

    /// <summary>
    /// Plays a tween that has ended (finished or killed) once more, as if new: its delay again, its start value
    /// read again when it begins, the same end and completion callback. For a motion made again and again (a
    /// leg of a bob that never stops), which then costs nothing once made; a playing tween is left as it is.
    /// </summary>
    /// <exception cref="InvalidOperationException">A sequence, or a step of one.</exception>
    public T Replay<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsPlaying) return tween;
        if (!tween.Rewind()) throw new InvalidOperationException("A sequence, or a step of one, can't be played again; make a new one.");
        return Play(tween);
    }

    /// <summary>A new empty sequence, playing; fill it with <see cref="TweenSequence.Append"/> and <see cref="TweenSequence.Join"/> before the next tween step.</summary>
    public TweenSequence Sequence() => Play(new TweenSequence());

    /// <summary>A tween of a plain float through a getter and a setter, from the value read when it begins to <paramref name="to"/>.</summary>
    public FloatTween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Play(new FloatTween(getter, setter, to, duration, DefaultEase, target));

    internal void Kill(Tween tween)
    {
        if (!tween.IsPlaying) return;
        tween.EndQuietly();
        PlayingCount--;
        Vacate(tween);
    }

    /// <summary>Takes a playing tween out of the host's list because a sequence adopts it.</summary>
    internal void Detach(Tween tween)
    {
        if (!tween.IsPlaying || tween.Sequence != null) return;
        PlayingCount--;
        Vacate(tween);
    }

    // Its place in the list goes at once, so a tween played again straight away (from its own completion)
    // is in the list once, not twice.
    private void Vacate(Tween tween)
    {
        if (tween.Slot >= 0 && tween.Slot < _playing.Count && ReferenceEquals(_playing[tween.Slot], tween)) _playing[tween.Slot] = null;
        tween.Slot = -1;
        _holes = true;
    }

    /// <summary>
    /// Kills every tween registered under the target, without completing them; returns how many. A
    /// sequence goes as a whole when any of its steps is registered under the target, so no later step
    /// takes up a killed motion.
    /// </summary>
    public int KillTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is { IsPlaying: true, Sequence: null } && t.IsRegisteredUnder(target)) { Kill(t); killed++; }
        }
        return killed;
    }

    /// <summary>Kills every running tween, without completing any; returns how many.</summary>
    public int KillAll()
    {
        var killed = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is { IsPlaying: true, Sequence: null }) { Kill(t); killed++; }
        }
        return killed;
    }

    internal void Advance(float deltaSeconds)
    {
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _playing[i];
            if (t is not { IsPlaying: true, Sequence: null }) continue;
            t.Step(deltaSeconds);
        }
        if (!_holes) return;
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is not { IsPlaying: true, Sequence: null }) continue;
            t.Slot = kept;
            _playing[kept++] = t;
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
        _holes = false;
    }
}
