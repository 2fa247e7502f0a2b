namespace Rotorfall.Host;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into mono samples in [−1, 1]. Pure and deterministic: the same recipe and
/// rate always give the same samples (noise comes from each layer's seed). Square and saw waves are band-limited
/// at their jumps so high notes do not alias into a hiss. When layers add up past full scale the whole sound is
/// scaled down to fit, so its shape is kept rather than clipped.
/// </summary>
public static class SoundSynthesiser
{
    public const int MinimumSampleRate = 8000;
    public const int MaximumSampleRate = 192000;

    // How steeply the exponential falls of an envelope drop: after half a decay about 8 % of the way is left.
    private const double FallSteepness = 5.0;

    /// <summary>The number of samples of <paramref name="recipe"/> at <paramref name="sampleRate"/>: its duration × the rate, rounded.</summary>
    public static int SampleCount(SoundRecipe recipe, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        CheckRate(sampleRate);
        return SecondsToSamples(recipe.Duration, sampleRate);
    }

    public static float[] Synthesise(SoundRecipe recipe, int sampleRate)
    {
        var samples = new float[SampleCount(recipe, sampleRate)];
        Synthesise(recipe, sampleRate, samples);
        return samples;
    }

    /// <summary>Writes the sound into <paramref name="samples"/>, which must hold exactly <see cref="SampleCount"/> samples.</summary>
    public static void Synthesise(SoundRecipe recipe, int sampleRate, Span<float> samples)
    {
        var count = SampleCount(recipe, sampleRate);
        if (samples.Length != count)
        {
            throw new ArgumentException($"Sound '{recipe.Name}' has {count} samples at {sampleRate} Hz, not {samples.Length}.", nameof(samples));
        }
        samples.Clear();
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            AddLayer(recipe.Layers[i], i, sampleRate, samples);
        }
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1f)
        {
            var scale = 1f / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        }
    }

    private static void AddLayer(SoundLayer layer, int index, int rate, Span<float> samples)
    {
        var first = SecondsToSamples(layer.Start, rate);
        var count = Math.Min(SecondsToSamples(layer.Length, rate), samples.Length - first);
        if (count < 2) return;

        var envelope = new EnvelopeShape(layer.Envelope, rate, count);
        var last = count - 1;
        var frequency = (double)layer.Frequency;
        var frequencyStep = Math.Pow((layer.FrequencyEnd ?? layer.Frequency) / (double)layer.Frequency, 1.0 / last);
        var filter = layer.LowPass is { } cut ? new LowPassGlide(cut, layer.LowPassEnd ?? cut, rate, last) : default;
        var noise = Xoshiro128StarStar.FromSeed(((ulong)layer.Seed << 32) ^ (uint)index ^ 0x5EED_A0D1UL);
        var held = NextNoise(ref noise);
        var next = NextNoise(ref noise);
        var duty = (double)layer.DutyCycle;
        var phase = 0.0;
        var gain = layer.Gain;

        for (var i = 0; i < count; i++)
        {
            var step = frequency / rate;
            double value;
            switch (layer.Waveform)
            {
                case SoundWaveform.Sine:
                    value = Math.Sin(2.0 * Math.PI * phase);
                    break;
                case SoundWaveform.Square:
                    value = (phase < duty ? 1.0 : -1.0) + PolyBlep(phase, step) - PolyBlep(Wrap(phase - duty + 1.0), step);
                    break;
                case SoundWaveform.Saw:
                    value = 2.0 * phase - 1.0 - PolyBlep(phase, step);
                    break;
                case SoundWaveform.Triangle:
                    value = 1.0 - 4.0 * Math.Abs(phase - 0.5);
                    break;
                default:
                    value = held + (next - held) * phase;
                    break;
            }
            if (filter.IsOn) value = filter.Next(value);
            samples[first + i] += (float)(value * envelope.At(i) * gain);

            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = next;
                next = NextNoise(ref noise);
            }
            frequency *= frequencyStep;
        }
    }

    private static int SecondsToSamples(float seconds, int rate) => (int)Math.Round(seconds * (double)rate);

    private static double NextNoise(ref Xoshiro128StarStar random) => random.Next() / (double)uint.MaxValue * 2.0 - 1.0;

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    // Smooths the jump of a square or saw wave over the samples either side of it (a polynomial band-limited step).
    private static double PolyBlep(double t, double dt)
    {
        if (dt >= 0.5) return 0.0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate < MinimumSampleRate || sampleRate > MaximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The sample rate must be between {MinimumSampleRate} and {MaximumSampleRate} Hz.");
        }
    }

    /// <summary>An envelope laid over a layer's samples: exactly silent at its first and last sample.</summary>
    private readonly struct EnvelopeShape
    {
        private readonly int _attack;
        private readonly int _decay;
        private readonly double _sustain;
        private readonly int _releaseStart;
        private readonly int _release;

        public EnvelopeShape(SoundEnvelope envelope, int rate, int count)
        {
            var minimum = Math.Max(1, SecondsToSamples(SoundEnvelope.MinimumRamp, rate));
            var last = count - 1;
            _attack = Math.Clamp(SecondsToSamples(envelope.Attack, rate), minimum, last);
            _decay = SecondsToSamples(envelope.Decay, rate);
            _sustain = envelope.Sustain;
            _release = Math.Clamp(SecondsToSamples(envelope.Release, rate), minimum, last);
            _releaseStart = last - _release;
        }

        public double At(int i)
        {
            double level;
            if (i < _attack) level = i / (double)_attack;
            else if (i - _attack < _decay) level = _sustain + (1.0 - _sustain) * Fall((i - _attack) / (double)_decay);
            else level = _sustain;
            if (i > _releaseStart) level *= Fall((i - _releaseStart) / (double)_release);
            return level;
        }

        // 1 at x = 0, 0 at x = 1, falling fast at first like a natural fade.
        private static double Fall(double x) =>
            (Math.Exp(-FallSteepness * x) - Math.Exp(-FallSteepness)) / (1.0 - Math.Exp(-FallSteepness));
    }

    /// <summary>Two one-pole low-pass stages in a row, the cut-off gliding evenly in pitch over the layer.</summary>
    private struct LowPassGlide
    {
        private readonly double _rate;
        private readonly double _cutStep;
        private double _cut;
        private double _first;
        private double _second;

        public LowPassGlide(float from, float to, int sampleRate, int steps)
        {
            _rate = sampleRate;
            _cut = from;
            _cutStep = Math.Pow(to / (double)from, 1.0 / steps);
            _first = 0;
            _second = 0;
            IsOn = true;
        }

        public bool IsOn { get; }

        public double Next(double input)
        {
            var a = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(_cut, _rate * 0.49) / _rate);
            _first += a * (input - _first);
            _second += a * (_first - _second);
            _cut *= _cutStep;
            return _second;
        }
    }
}
