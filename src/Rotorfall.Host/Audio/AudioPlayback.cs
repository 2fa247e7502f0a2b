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

    private readonly HostLog log;
    private readonly List<AudioVoice> voices = new(MaximumVoices);
    private readonly Stack<AudioVoice> spare = new(MaximumVoices);
    private long nextId = 1;
    private bool warnedFull;

    internal AudioPlayback(HostLog log)
    {
        this.log = log;
        Mixer = AudioMixer.CreateGameLayout(log);
        Voices = voices.AsReadOnly();
    }

    public AudioMixer Mixer { get; }

    public AudioClips Clips { get; } = new();

    /// <summary>The voices playing now, oldest first; a live read-only view.</summary>
    public IReadOnlyList<AudioVoice> Voices { get; }

    internal AudioVoice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (voices.Count >= MaximumVoices && !MakeRoom()) return null;
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Begin(nextId++, Mixer, source, clip, oneShot, volumeScale);
        voices.Add(voice);
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        voices.Remove(voice);
        Release(voice);
    }

    /// <summary>Ends every voice of <paramref name="source"/>.</summary>
    internal void EndAll(AudioSource source)
    {
        var write = 0;
        for (var read = 0; read < voices.Count; read++)
        {
            var voice = voices[read];
            if (voice.Source == source) Release(voice);
            else voices[write++] = voice;
        }
        voices.RemoveRange(write, voices.Count - write);
    }

    /// <summary>Moves every voice on by <paramref name="realSeconds"/> × its pitch; ends those that ran out.</summary>
    internal void Advance(float realSeconds)
    {
        var write = 0;
        for (var read = 0; read < voices.Count; read++)
        {
            var voice = voices[read];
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
            voices[write++] = voice;
        }
        voices.RemoveRange(write, voices.Count - write);
    }

    private bool MakeRoom()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Loops) continue;
            WarnFull($"more than {MaximumVoices} sounds at once: the oldest gives way");
            var oldest = voices[i];
            voices.RemoveAt(i);
            Release(oldest);
            return true;
        }
        WarnFull($"{MaximumVoices} looping sounds are playing: a new sound cannot start");
        return false;
    }

    private void WarnFull(string text)
    {
        if (warnedFull) return;
        warnedFull = true;
        log.Warning($"audio: {text}");
    }

    private void Release(AudioVoice voice)
    {
        voice.IsPlaying = false;
        voice.Source.VoiceEnded(voice);
        spare.Push(voice);
    }
}
