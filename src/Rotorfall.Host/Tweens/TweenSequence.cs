namespace Rotorfall.Host;

/// <summary>
/// Tweens played on one timeline: <see cref="Append"/> starts a step when everything before it has
/// ended, <see cref="Join"/> starts it together with the step appended last. Time left over when a
/// step ends in the middle of a frame goes on to the next step, so a sequence of 1.5 s and 1.5 s ends
/// after exactly 3 s. Steps are adopted: the host no longer advances them on their own. A sequence is
/// filled before it first advances; it cannot grow afterwards.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<SequenceStep> _steps = new(2);
    private float _end;
    private float _lastStart;
    private float _elapsed;

    internal TweenSequence()
    {
    }

    public override float Duration => _end;

    public int StepCount => _steps.Count;

    /// <summary>Adds a step that starts when every step so far has ended.</summary>
    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _end;
        _steps.Add(new SequenceStep(tween, _lastStart));
        _end = _lastStart + tween.Length;
        return this;
    }

    /// <summary>Adds a step that starts with the step appended last (after an interval, when the interval ends; at 0 when there is none).</summary>
    public TweenSequence Join(Tween tween)
    {
        Adopt(tween);
        _steps.Add(new SequenceStep(tween, _lastStart));
        _end = MathF.Max(_end, _lastStart + tween.Length);
        return this;
    }

    /// <summary>Adds a pause after every step so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite number of seconds of at least 0.");
        if (HasAdvanced || HasEnded) throw new InvalidOperationException("A sequence can't grow once it has started.");
        _end += seconds;
        _lastStart = _end;
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (HasAdvanced || HasEnded) throw new InvalidOperationException("A sequence can't grow once it has started.");
        if (tween == this) throw new ArgumentException("A sequence can't be a step of itself.", nameof(tween));
        if (tween.Sequence != null) throw new ArgumentException("The tween is already a step of a sequence.", nameof(tween));
        if (tween.HasAdvanced || tween.HasEnded) throw new ArgumentException("Only a tween that has not yet advanced can become a step.", nameof(tween));
        if (float.IsPositiveInfinity(tween.Duration)) throw new ArgumentException($"A {tween.GetType().Name} has no fixed length, so it can't be placed on a sequence's timeline.", nameof(tween));
        if (tween.IsPlaying && tween.Registry != null) tween.Registry.Detach(tween);
        tween.Registry = Registry;
        tween.Sequence = this;
        tween.IsPlaying = true;
    }

    protected internal override bool Advance(float deltaSeconds)
    {
        var from = _elapsed;
        var to = from + deltaSeconds;
        _elapsed = to;
        var ending = to + EndTolerance >= _end;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (!step.Tween.IsPlaying || to + EndTolerance < step.Start) continue;
            // At the sequence's end every step gets all the time it still needs, whatever float sums say.
            var share = ending ? float.PositiveInfinity : MathF.Max(0f, to - MathF.Max(from, step.Start));
            step.Tween.Step(share);
            if (!IsPlaying) return false; // a step's callback killed the sequence
        }
        return !ending;
    }

    // Its steps are spent with it.
    internal override bool Rewind() => false;

    internal override void EndQuietly()
    {
        base.EndQuietly();
        for (var i = 0; i < _steps.Count; i++) if (_steps[i].Tween.IsPlaying) _steps[i].Tween.EndQuietly();
    }

    internal override bool IsRegisteredUnder(object target)
    {
        if (base.IsRegisteredUnder(target)) return true;
        for (var i = 0; i < _steps.Count; i++) if (_steps[i].Tween.IsRegisteredUnder(target)) return true;
        return false;
    }

    private readonly record struct SequenceStep(Tween Tween, float Start);
}
