namespace Rotorfall.Host;

/// <summary>
/// One sound playing: a clip started by an <see cref="AudioSource"/> (its main sound or a one-shot), tracked by
/// the host so tests see what is heard and the desktop knows what to play. Volume, pitch, looping and group follow
/// the source live. A voice object is reused once it has ended; tell voices apart by <see cref="Id"/>.
/// </summary>
public sealed class AudioVoice
{
    private AudioMixer _mixer = null!;

    internal AudioVoice()
    {
    }

    /// <summary>Unique within the host, rising: a restarted sound is a new voice.</summary>
    public long Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The source playing it; null once it has ended, so a voice kept for reuse holds nothing of a scene.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>Started with <see cref="AudioSource.PlayOneShot"/>: plays once and never loops.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for a main sound).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip; a looping voice wraps back to 0.</summary>
    public float Position { get; internal set; }

    /// <summary>False once the voice has ended (finished, stopped, or given way).</summary>
    public bool IsPlaying { get; internal set; }

    public bool Loops => !IsOneShot && Source is { Loop: true };

    public float Pitch => Source?.Pitch ?? 1f;

    /// <summary>The source's volume × <see cref="VolumeScale"/>, before the mixer.</summary>
    public float Volume => (Source?.Volume ?? 0f) * VolumeScale;

    public AudioMixerGroup Group => Source?.Output ?? _mixer.Master;

    /// <summary>What the listener hears: <see cref="Volume"/> × the gain of the group and every group above it.</summary>
    public float EffectiveVolume => Volume * Group.EffectiveGain;

    internal void Begin(long id, AudioMixer owner, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        _mixer = owner;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Position = 0f;
        IsPlaying = true;
    }

    /// <summary>Ends it and lets go of its source.</summary>
    internal void Finish()
    {
        IsPlaying = false;
        Source = null;
    }

    public override string ToString() => $"voice {Id}: '{Clip.Name}' at {Position:0.###} s{(IsOneShot ? " (one-shot)" : "")}{(IsPlaying ? "" : " (ended)")}";
}
