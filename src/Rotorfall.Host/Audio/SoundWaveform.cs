namespace Rotorfall.Host;

/// <summary>The oscillator of a <see cref="SoundLayer"/>.</summary>
public enum SoundWaveform
{
    Sine,

    /// <summary>A pulse wave; <see cref="SoundLayer.DutyCycle"/> sets the share of each cycle spent high.</summary>
    Square,

    /// <summary>A rising ramp.</summary>
    Saw,

    Triangle,

    /// <summary>
    /// Random values drawn at the layer's frequency and joined by straight lines: near the sample rate it is
    /// white noise, lower it is a rumble or a crunch.
    /// </summary>
    Noise,
}
