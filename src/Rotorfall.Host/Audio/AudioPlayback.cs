namespace Rotorfall.Host;

/// <summary>
/// The host's sound (<c>host.Audio</c>): the <see cref="Mixer"/>, the registered <see cref="Clips"/>, and the
/// <see cref="Voices"/> playing now. Voices advance by the real frame time × their pitch, never by game time: a
/// time scale of 0 pauses the game, not its sound. The desktop plays what <see cref="Voices"/> lists; headless,
/// the voices still start, advance and end the same way.
/// </summary>
public sealed class AudioPlayback
{
    /// <summary>More voices than this at once and the oldest one that does not loop gives way to the newest.</summary>
    public const int MaximumVoices = 64;

    private readonly HostLog _log;
    private readonly List<AudioVoice> _voices = new(MaximumVoices);
    private readonly Stack<AudioVoice> _spare = new(MaximumVoices);
    private long _nextId = 1;
    private bool _warnedFull;

    internal AudioPlayback(HostLog log)
    {
        _log = log;
        Mixer = AudioMixer.CreateGameLayout(log);
        Voices = _voices.AsReadOnly();
    }

    public AudioMixer Mixer { get; }

    public AudioClips Clips { get; } = new();

    /// <summary>The voices playing now, oldest first; a live read-only view.</summary>
    public IReadOnlyList<AudioVoice> Voices { get; }

    internal AudioVoice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (_voices.Count >= MaximumVoices && !MakeRoom()) return null;
        var voice = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        voice.Begin(_nextId++, Mixer, source, clip, oneShot, volumeScale);
        _voices.Add(voice);
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        _voices.Remove(voice);
        Release(voice);
    }

    /// <summary>Ends every voice of <paramref name="source"/>.</summary>
    internal void EndAll(AudioSource source)
    {
        var write = 0;
        for (var read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            if (voice.Source == source) Release(voice);
            else _voices[write++] = voice;
        }
        _voices.RemoveRange(write, _voices.Count - write);
    }

    /// <summary>Moves every voice on by <paramref name="realSeconds"/> × its pitch; ends those that ran out.</summary>
    internal void Advance(float realSeconds)
    {
        var write = 0;
        for (var read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            var length = voice.Clip.Length;
            var position = voice.Position + realSeconds * voice.Pitch;
            if (position >= length)
            {
                if (!voice.Loops)
                {
                    Release(voice);
                    continue;
                }
                position %= length;
            }
            voice.Position = position;
            _voices[write++] = voice;
        }
        _voices.RemoveRange(write, _voices.Count - write);
    }

    private bool MakeRoom()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Loops) continue;
            WarnFull($"more than {MaximumVoices} sounds at once: the oldest gives way");
            var oldest = _voices[i];
            _voices.RemoveAt(i);
            Release(oldest);
            return true;
        }
        WarnFull($"{MaximumVoices} looping sounds are playing: a new sound cannot start");
        return false;
    }

    private void WarnFull(string text)
    {
        if (_warnedFull) return;
        _warnedFull = true;
        _log.Warning($"audio: {text}");
    }

    private void Release(AudioVoice voice)
    {
        var source = voice.Source!;
        // A spare voice must not keep its last source, and with it that source's whole scene, alive.
        voice.Finish();
        source.VoiceEnded(voice);
        _spare.Push(voice);
    }
}
