/*
 * Checks that sound recipes render to the expected samples and that bad ones are refused.
 * Synthesise turns a recipe and a sample rate into one array, which is judged by its length,
 * range, peak and zero crossings, not against stored samples. Layers are checked when With adds
 * them, the sample rate only on synthesis.
 */
namespace Rotorfall.Host.Tests;

public class SoundSynthesiserTests
{
    /// <summary>
    /// The gains add up to 2.8 and all three layers overlap from 0.1 to 0.3 s, which gives the
    /// scaling something to do. Each call builds a new recipe, so equal samples cannot come from a
    /// shared instance.
    /// </summary>
    private static SoundRecipe Loud() => new SoundRecipe("loud", 0.5f)
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.5f, Frequency = 220f, Gain = 1f, Envelope = SoundEnvelope.Percussive(0.01f, 0.3f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Start = 0.1f, Length = 0.4f, Frequency = 8000f, LowPass = 3000f, LowPassEnd = 200f, Gain = 1f, Seed = 7 })
        .With(new SoundLayer { Waveform = SoundWaveform.Saw, Length = 0.3f, Frequency = 880f, FrequencyEnd = 110f, Gain = 0.8f });

    [Theory]
    [InlineData(8000)]
    [InlineData(44100)]
    public void SamplesAreDeterministic_WithinFullScale_SilentAtTheEnds_AndOfTheRightCount(int rate)
    {
        var samples = SoundSynthesiser.Synthesise(Loud(), rate);
        // Half a second gives 4000 samples at 8000 Hz and 22050 at 44100 Hz.
        Assert.Equal((int)Math.Round(0.5 * rate), samples.Length);
        Assert.Equal(samples, SoundSynthesiser.Synthesise(Loud(), rate));
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(1f, samples.Max(MathF.Abs), 1e-5f); // layers summing past full scale are scaled down to fit
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    [Fact]
    public void ANoteHasItsPitch()
    {
        const int rate = 8000;
        var tone = new SoundRecipe("a", 1f).With(new SoundLayer { Length = 1f, Frequency = 440f, Gain = 0.5f });
        var samples = SoundSynthesiser.Synthesise(tone, rate);
        var rises = 0;
        // Each cycle crosses zero upwards once, so one second at 440 Hz gives about 440. The range
        // allows for a crossing lost at either end, such as a start at exactly 0, which has no
        // negative sample before it.
        for (var i = 1; i < samples.Length; i++) if (samples[i - 1] < 0f && samples[i] >= 0f) rises++;
        Assert.InRange(rises, 438, 441);
    }

    [Fact]
    public void BadRecipesAreRefusedNamingTheSoundAndLayer()
    {
        var recipe = new SoundRecipe("boom", 1f);
        // The layer would end at 0.5 + 0.8 = 1.3 s in a 1 s sound.
        var error = Assert.Throws<ArgumentException>(() => recipe.With(new SoundLayer { Start = 0.5f, Length = 0.8f }));
        Assert.Contains("Sound 'boom', layer 0", error.Message);
        Assert.Contains("after the sound's end", error.Message);
        Assert.Throws<ArgumentException>(() => recipe.With(new SoundLayer { Length = 0.5f, Frequency = 0f }));
        Assert.Throws<ArgumentException>(() => recipe.With(new SoundLayer { Length = 0.5f, Envelope = new SoundEnvelope(0f, 0f, 2f, 0f) }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundRecipe("long", 600f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesiser.Synthesise(recipe, 100));

        using var test = new Testing.TestHost();
        test.Host.Audio.Clips.Register(recipe);
        Assert.Throws<ArgumentException>(() => test.Host.Audio.Clips.Register(recipe));
        // Clip names are case-sensitive, and an unknown one throws.
        Assert.Throws<ArgumentException>(() => test.Host.Audio.Clips.Get("Boom"));
    }
}
