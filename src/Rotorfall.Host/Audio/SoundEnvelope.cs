namespace Rotorfall.Host;

/// <summary>
/// The loudness shape of a <see cref="SoundLayer"/> over its length, in seconds: a straight rise from silence over
/// <see cref="Attack"/>, a fall to <see cref="Sustain"/> (0–1) over <see cref="Decay"/>, held there, and a fall to
/// silence over the last <see cref="Release"/> seconds of the layer. The falls are exponential, as struck or
/// plucked things fade. Attack and release are never shorter than <see cref="MinimumRamp"/>, so a layer never
/// starts or stops with a click.
/// </summary>
public readonly record struct SoundEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The shortest rise or final fall: one millisecond, short enough to keep a hit sharp.</summary>
    public const float MinimumRamp = 0.001f;

    /// <summary>Full loudness for the whole layer, with the shortest ramps at both ends.</summary>
    public static SoundEnvelope Flat { get; } = new(MinimumRamp, 0f, 1f, MinimumRamp);

    /// <summary>A hit: a quick rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static SoundEnvelope Percussive(float attack, float decay) => new(attack, decay, 0f, MinimumRamp);

    /// <summary>A held note: a rise, a level (after an optional decay to it) and a fade at its end.</summary>
    public static SoundEnvelope Note(float attack, float release, float sustain = 1f, float decay = 0f) =>
        new(attack, decay, sustain, release);

    internal string? Problem()
    {
        if (!IsTimeOk(Attack)) return $"attack {Attack} must be a finite time of at least 0 s";
        if (!IsTimeOk(Decay)) return $"decay {Decay} must be a finite time of at least 0 s";
        if (!IsTimeOk(Release)) return $"release {Release} must be a finite time of at least 0 s";
        if (!(Sustain >= 0f && Sustain <= 1f)) return $"sustain {Sustain} must be between 0 and 1";
        return null;
    }

    private static bool IsTimeOk(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
