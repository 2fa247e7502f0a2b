namespace Rotorfall.Host;

/// <summary>
/// Plays clips from a scene object, routed to a mixer group. <see cref="Play"/> starts the source's own clip
/// (restarting it if it plays); <see cref="PlayOneShot"/> starts a clip alongside, once. A source sounds only while
/// it is active and enabled: deactivating it (or its object, or destroying it) stops all it plays, and
/// <see cref="PlayOnActivate"/> starts its clip again on each activation. Sound runs in real time, so the game's
/// time scale does not slow or pause it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private AudioMixerGroup? _output;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _main;
    private int _voiceCount;
    private bool _warnedInactive;
    private bool _warnedNoClip;

    /// <summary>What <see cref="Play"/> plays. Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_main != null) Host.Audio.End(_main);
            _clip = value;
        }
    }

    /// <summary>The mixer group the source feeds; null for the master group.</summary>
    /// <exception cref="ArgumentException">The group belongs to another host's mixer.</exception>
    public AudioMixerGroup? Output
    {
        get => _output;
        set
        {
            if (value != null && value.Mixer != Host.Audio.Mixer)
                throw new ArgumentException($"Audio group '{value.Name}' is not a group of this game's mixer.", nameof(value));
            _output = value;
        }
    }

    /// <summary>Linear loudness from 0 to 1 (kept in that range); it scales one-shots too.</summary>
    /// <exception cref="ArgumentOutOfRangeException">NaN.</exception>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume must be a number.");
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a finite number above 0.</exception>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(float.IsFinite(value) && value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch must be a finite number above 0.");
            _pitch = value;
        }
    }

    /// <summary>Whether the clip started by <see cref="Play"/> starts over at its end (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Start the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Whether anything of this source is playing: its clip or a one-shot.</summary>
    public bool IsPlaying => _voiceCount > 0;

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>
    /// Plays <see cref="Clip"/> from its start, restarting it if it is playing; one-shots carry on. On an inactive
    /// source, or with no clip, nothing plays and a warning is logged (once per source).
    /// </summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip == null)
        {
            WarnOnce(ref _warnedNoClip, "has no clip to play");
            return;
        }
        if (_main != null) Host.Audio.End(_main);
        _main = StartVoice(_clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once alongside whatever the source plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The scale is NaN or below 0.</exception>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!(volumeScale >= 0f)) throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "A volume scale must be a number of at least 0.");
        if (!CanPlay()) return;
        StartVoice(oneShotClip, oneShot: true, volumeScale);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (_voiceCount == 0) return;
        Host.Audio.EndAll(this);
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate && _clip != null) Play();
    }

    protected override void OnDeactivate() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        _voiceCount--;
        if (voice == _main) _main = null;
    }

    private AudioVoice? StartVoice(AudioClip playing, bool oneShot, float volumeScale)
    {
        var voice = Host.Audio.Start(this, playing, oneShot, volumeScale);
        if (voice != null) _voiceCount++;
        return voice;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        WarnOnce(ref _warnedInactive, "cannot play while it is inactive");
        return false;
    }

    private void WarnOnce(ref bool warned, string text)
    {
        if (warned) return;
        warned = true;
        Host.Log.Warning($"audio source on '{Name}' {text}");
    }
}
