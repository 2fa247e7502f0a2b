/*
 * Mirrors the host's list of voices in raylib by comparing the two once a frame. Open brings up
 * the device, and Update, called after the host has stepped, starts voices whose id is new,
 * adjusts those still listed and stops those that have gone from the list. Playing voices are
 * keyed by id, while samples are cached by clip and kept until Dispose, because streams and
 * aliases go on reading them. Stopped records and aliases go back to stacks for reuse. Dispose has
 * to run in a set order: voices, then clips, then the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Plays the host's voices (<see cref="AudioPlayback.Voices"/>) through raylib's audio. Each clip is
/// synthesised once, the first time it is heard. A voice that plays once is a raylib sound alias of its
/// clip (aliases share the samples); a looping voice is a music stream over an in-memory WAV of the clip,
/// so its loop has no seam. Volumes (source × mixer groups) and pitch follow the host every frame. With
/// no sound device it logs one warning and does nothing: the game runs the same, silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>
    /// Clips are synthesised at this rate and the WAV header and raylib wave state it, so the three
    /// must agree or sounds play at the wrong pitch and length.
    /// </summary>
    public const int SampleRate = 44100;

    private readonly AudioPlayback _audio;
    private readonly HostLog _log;
    private readonly Dictionary<AudioClip, ClipSamples> _clips = new();
    private readonly Dictionary<long, PlayingVoice> _playing = new();
    /// <summary>
    /// Records of stopped voices, reused by Start so that a stream of short sounds does not
    /// allocate one per shot.
    /// </summary>
    private readonly Stack<PlayingVoice> _sparePlaying = new();
    private readonly List<long> _ended = new();
    /// <summary>
    /// Counts updates; a voice whose stamp differs from it was absent from the host's list this
    /// time.
    /// </summary>
    private long _frame;
    private bool _disposed;

    private DesktopAudio(AudioPlayback audio, HostLog log, bool ready)
    {
        _audio = audio;
        _log = log;
        IsReady = ready;
    }

    /// <summary>Whether a sound device was opened; false means the game runs silent.</summary>
    public bool IsReady { get; }

    public static DesktopAudio Open(GameHost host)
    {
        // raylib's own line about a missing device would repeat the warning below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The handler is replaced just around the device probe and put back to ALSA's default
        // afterwards, so later ALSA errors still show.
        AlsaMessages.Quiet(true);
        Raylib.InitAudioDevice();
        AlsaMessages.Quiet(false);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) host.Log.Line($"audio: sound device ready at {SampleRate} Hz");
        else host.Log.Warning("audio: no sound device could be opened; the game runs silent");
        return new DesktopAudio(host.Audio, host.Log, ready);
    }

    /// <summary>After each host frame: start what began, follow volume and pitch, stop what ended.</summary>
    public void Update()
    {
        if (!IsReady || _disposed) return;
        _frame++;
        var voices = _audio.Voices;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (!_playing.TryGetValue(voice.Id, out var playing))
            {
                playing = Start(voice);
                // The voice stays out of _playing, so it is tried again next frame while the host
                // lists it; the Failed and Warned flags keep that from filling the log.
                if (playing == null) continue;
                _playing.Add(voice.Id, playing);
            }
            // A voice started a moment ago is stamped too, otherwise the sweep below would stop it
            // in the frame it began.
            playing.SeenOnFrame = _frame;
            Follow(voice, playing);
        }
        _ended.Clear();
        // At frame 10 a voice stamped 10 stays and one stamped 9 has left the list. Ids are
        // gathered first and removed after the walk over the dictionary.
        foreach (var (id, playing) in _playing)
            if (playing.SeenOnFrame != _frame) _ended.Add(id);
        for (var i = 0; i < _ended.Count; i++)
        {
            var playing = _playing[_ended[i]];
            _playing.Remove(_ended[i]);
            Stop(playing);
        }
    }

    /// <summary>
    /// Gives null when the clip failed to load or its stream could not be made; in the second case
    /// the record goes back to the spare stack. Volume and pitch are applied before playback
    /// begins, so the first moment is not heard at stale settings.
    /// </summary>
    private PlayingVoice? Start(AudioVoice voice)
    {
        var clip = Samples(voice.Clip);
        if (clip == null) return null;
        var playing = _sparePlaying.Count > 0 ? _sparePlaying.Pop() : new PlayingVoice();
        playing.Clip = clip;
        playing.Looping = voice.Loops;
        if (playing.Looping)
        {
            // The stream decodes from clip.Wav while it plays and does not own it, so that buffer
            // must outlive the stream.
            var music = Raylib.LoadMusicStreamFromMemory(WavType, clip.Wav, clip.WavLength);
            if (!Raylib.IsMusicValid(music))
            {
                WarnOnce(clip, $"audio: could not make a looping stream of '{voice.Clip.Name}'");
                _sparePlaying.Push(playing);
                return null;
            }
            // Music is a struct, so the flag is set before the copy is stored in the record.
            music.Looping = true;
            playing.Music = music;
            Apply(voice, playing);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            // Voices of one clip can overlap because each holds its own alias; a new alias is
            // loaded only when no stopped one is waiting.
            playing.Sound = clip.SpareAliases.Count > 0 ? clip.SpareAliases.Pop() : Raylib.LoadSoundAlias(clip.Sound);
            Apply(voice, playing);
            Raylib.PlaySound(playing.Sound);
        }
        return playing;
    }

    private void Follow(AudioVoice voice, PlayingVoice playing)
    {
        Apply(voice, playing);
        // A stream has to be refilled regularly or it runs dry, whereas a sound alias plays on
        // unaided.
        if (playing.Looping) Raylib.UpdateMusicStream(playing.Music);
    }

    /// <summary>
    /// Calls raylib only on a change, compared after clamping: going from 1.3 to 1.2 leaves the
    /// volume at 1 and makes no call. A fresh record holds volume -1, which no clamped value
    /// equals, so its first call gets through.
    /// </summary>
    private static void Apply(AudioVoice voice, PlayingVoice playing)
    {
        var volume = Math.Clamp(voice.EffectiveVolume, 0f, 1f);
        var pitch = voice.Pitch;
        if (volume == playing.Volume && pitch == playing.Pitch) return;
        playing.Volume = volume;
        playing.Pitch = pitch;
        if (playing.Looping)
        {
            Raylib.SetMusicVolume(playing.Music, volume);
            Raylib.SetMusicPitch(playing.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(playing.Sound, volume);
            Raylib.SetSoundPitch(playing.Sound, pitch);
        }
    }

    /// <summary>
    /// A looping voice's stream is its own and is unloaded; an alias returns to its clip for the
    /// next voice. Taking the entry out of _playing is left to the callers.
    /// </summary>
    private void Stop(PlayingVoice playing)
    {
        if (playing.Looping)
        {
            Raylib.StopMusicStream(playing.Music);
            Raylib.UnloadMusicStream(playing.Music);
        }
        else
        {
            Raylib.StopSound(playing.Sound);
            playing.Clip.SpareAliases.Push(playing.Sound);
        }
        // Back to the unset mark, so the next voice using this record sends its settings even if
        // they equal the last ones; a reused alias still carries the old volume and pitch.
        playing.Volume = -1f;
        playing.Pitch = -1f;
        _sparePlaying.Push(playing);
    }

    /// <summary>
    /// Failures are cached as well, so a bad clip is synthesised and warned about once and gives
    /// null from then on.
    /// </summary>
    private ClipSamples? Samples(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known.Failed ? null : known;
        var made = ClipSamples.Synthesise(clip.Recipe);
        _clips.Add(clip, made);
        if (made.Failed)
        {
            _log.Warning($"audio: could not load the sound '{clip.Name}'");
            return null;
        }
        return made;
    }

    private void WarnOnce(ClipSamples clip, string text)
    {
        if (clip.Warned) return;
        clip.Warned = true;
        _log.Warning(text);
    }

    /// <summary>
    /// Stopping the voices first ends the streams that read the WAV buffers and returns the aliases
    /// to their clips, which then unload them. Without a device Update loaded nothing, so there is
    /// nothing to release.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsReady) return;
        foreach (var playing in _playing.Values) Stop(playing);
        _playing.Clear();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The file type raylib expects, dot included, as a C string in unmanaged memory that stays put
    /// for the life of the process.
    /// </summary>
    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    private sealed class PlayingVoice
    {
        public ClipSamples Clip = null!;
        public bool Looping;
        public Sound Sound;
        public Music Music;
        public float Volume = -1f;
        public float Pitch = -1f;
        public long SeenOnFrame;
    }

    /// <summary>One clip's samples: a raylib sound (for aliases) and a 16-bit mono WAV image (for streams).</summary>
    private sealed class ClipSamples : IDisposable
    {
        public Sound Sound;
        /// <summary>
        /// Unmanaged memory owned by this object, so the garbage collector cannot move it under a
        /// playing stream; freed in Dispose.
        /// </summary>
        public byte* Wav;
        public int WavLength;
        public bool Failed;
        public bool Warned;
        public readonly Stack<Sound> SpareAliases = new();

        /// <summary>
        /// Builds both forms from one buffer. One second is 44100 samples, so 88200 data bytes and
        /// a WAV of 88244 with its 44-byte header.
        /// </summary>
        public static ClipSamples Synthesise(SoundRecipe recipe)
        {
            var samples = SoundSynthesiser.Synthesise(recipe, SampleRate);
            var clip = new ClipSamples();
            const int header = 44;
            var dataBytes = samples.Length * 2;
            clip.WavLength = header + dataBytes;
            clip.Wav = (byte*)NativeMemory.Alloc((nuint)clip.WavLength);
            var span = new Span<byte>(clip.Wav, clip.WavLength);
            WriteWavHeader(span, dataBytes);
            var pcm = MemoryMarshal.Cast<byte, short>(span[header..]);
            // Clamping first keeps the cast within a short: 1.5 becomes 32767, -1 becomes -32767
            // and 0.5 rounds to 16384.
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);

            // Raylib takes bare samples here, so Data points past the header; with one channel the
            // sample count is also the frame count.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = clip.Wav + header,
            };
            clip.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            clip.Failed = !Raylib.IsSoundValid(clip.Sound);
            return clip;
        }

        private static void WriteWavHeader(Span<byte> s, int dataBytes)
        {
            "RIFF"u8.CopyTo(s);
            // The RIFF size leaves out its own 8-byte start: 44 - 8 = 36, plus the data.
            BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(s[8..]);
            BitConverter.TryWriteBytes(s[16..], 16);              // fmt chunk size
            BitConverter.TryWriteBytes(s[20..], (short)1);        // PCM
            BitConverter.TryWriteBytes(s[22..], (short)1);        // mono
            BitConverter.TryWriteBytes(s[24..], SampleRate);
            BitConverter.TryWriteBytes(s[28..], SampleRate * 2);  // bytes a second
            BitConverter.TryWriteBytes(s[32..], (short)2);        // bytes a frame
            BitConverter.TryWriteBytes(s[34..], (short)16);       // bits a sample
            "data"u8.CopyTo(s[36..]);
            BitConverter.TryWriteBytes(s[40..], dataBytes);
        }

        /// <summary>
        /// Aliases share the sound's samples, so they are unloaded before it. The WAV buffer is
        /// freed even when the sound failed to load.
        /// </summary>
        public void Dispose()
        {
            while (SpareAliases.Count > 0) Raylib.UnloadSoundAlias(SpareAliases.Pop());
            if (!Failed) Raylib.UnloadSound(Sound);
            if (Wav != null) NativeMemory.Free(Wav);
            Wav = null;
        }
    }
}
