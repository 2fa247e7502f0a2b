namespace Rotorfall.Host;

/// <summary>
/// One voice of a <see cref="SoundRecipe"/>: an oscillator from <see cref="Start"/> for <see cref="Length"/>
/// seconds, its pitch gliding from <see cref="Frequency"/> to <see cref="FrequencyEnd"/> (evenly in musical
/// pitch), through an optional low-pass filter that may glide too, shaped by an <see cref="Envelope"/> and
/// scaled by <see cref="Gain"/>. Layers of a recipe are added together.
/// </summary>
public sealed record SoundLayer
{
    public SoundWaveform Waveform { get; init; } = SoundWaveform.Sine;

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>Seconds; the layer must end within the recipe's duration.</summary>
    public float Length { get; init; }

    /// <summary>Hertz at the start of the layer.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hertz at the end of the layer; null keeps <see cref="Frequency"/>.</summary>
    public float? FrequencyEnd { get; init; }

    /// <summary>Cut-off of a gentle (12 dB per octave) low-pass filter in hertz at the start; null leaves it open.</summary>
    public float? LowPass { get; init; }

    /// <summary>The cut-off at the end of the layer; null keeps <see cref="LowPass"/>.</summary>
    public float? LowPassEnd { get; init; }

    /// <summary>Linear loudness, 1 for a full-scale oscillator.</summary>
    public float Gain { get; init; } = 1f;

    public SoundEnvelope Envelope { get; init; } = SoundEnvelope.Flat;

    /// <summary>The share of a square wave's cycle spent high, between 0 and 1 (0.5: a hollow square; 0.125: thin and nasal).</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Picks the noise sequence; layers that differ only here sound alike but not identical.</summary>
    public uint Seed { get; init; }

    internal string? Problem(float soundDuration)
    {
        if (!Enum.IsDefined(Waveform)) return $"unknown waveform {(int)Waveform}";
        if (!(float.IsFinite(Start) && Start >= 0f)) return $"start {Start} must be a finite time of at least 0 s";
        if (!(float.IsFinite(Length) && Length > 0f)) return $"length {Length} must be a finite time above 0 s";
        if (Start + Length > soundDuration + 1e-4f)
            return $"it ends at {Start + Length} s, after the sound's end at {soundDuration} s";
        if (!IsFrequencyOk(Frequency)) return $"frequency {Frequency} must be a finite number of hertz above 0";
        if (FrequencyEnd is { } end && !IsFrequencyOk(end)) return $"end frequency {end} must be a finite number of hertz above 0";
        if (LowPass is { } cut && !IsFrequencyOk(cut)) return $"low-pass cut-off {cut} must be a finite number of hertz above 0";
        if (LowPassEnd is { } cutEnd && !IsFrequencyOk(cutEnd)) return $"low-pass end cut-off {cutEnd} must be a finite number of hertz above 0";
        if (LowPassEnd is not null && LowPass is null) return "a low-pass end cut-off needs a starting cut-off";
        if (!(float.IsFinite(Gain) && Gain >= 0f)) return $"gain {Gain} must be finite and at least 0";
        if (!(DutyCycle > 0f && DutyCycle < 1f)) return $"duty cycle {DutyCycle} must lie between 0 and 1";
        return Envelope.Problem();
    }

    private static bool IsFrequencyOk(float hertz) => float.IsFinite(hertz) && hertz > 0f;
}
