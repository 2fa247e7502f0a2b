namespace Rotorfall.Host;

/// <summary>Every running tween of one host, advanced once per frame in game time.</summary>
public sealed class Tweens
{
    private readonly List<Tween?> _playing = new();
    private bool _holes;

    public int PlayingCount { get; private set; }

    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsPlaying) return tween;
        tween.Registry = this;
        tween.IsPlaying = true;
        PlayingCount++;
        _playing.Add(tween);
        return tween;
    }

    internal void Kill(Tween tween)
    {
        if (!tween.IsPlaying) return;
        tween.IsPlaying = false;
        PlayingCount--;
        _holes = true;
    }

    /// <summary>Kills every tween of the target, without completing them; returns how many.</summary>
    public int KillTarget(object target)
    {
        var killed = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t is { IsPlaying: true } && Equals(t.Target, target)) { Kill(t); killed++; }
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
            if (t is { IsPlaying: true }) { Kill(t); killed++; }
        }
        return killed;
    }

    internal void Advance(float deltaSeconds)
    {
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _playing[i];
            if (t is not { IsPlaying: true }) continue;
            if (!t.Advance(deltaSeconds)) Kill(t);
        }
        if (_holes)
        {
            _playing.RemoveAll(static t => t is not { IsPlaying: true });
            _holes = false;
        }
    }
}
