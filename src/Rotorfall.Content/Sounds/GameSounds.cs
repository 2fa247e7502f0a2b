using Rotorfall.Host;

namespace Rotorfall.Content.Sounds;

/// <summary>
/// The synthesised sounds the game has so far: an interface click, a gun shot, an explosion and a music
/// loop. The real level sounds and music replace them as the levels arrive.
/// </summary>
public static class GameSounds
{
    public const string Click = "Click";
    public const string Shot = "Shot";
    public const string Explosion = "Explosion";
    public const string MusicLoop = "MusicLoop";
    public const string Coin = "Coin";

    private const float Beat = 0.5f; // 120 beats a minute

    public static void Register(AudioClips clips)
    {
        clips.Register(ClickRecipe());
        clips.Register(ShotRecipe());
        clips.Register(ExplosionRecipe());
        clips.Register(MusicLoopRecipe());
        clips.Register(CoinRecipe());
    }

    private static SoundRecipe ClickRecipe() => new SoundRecipe(Click, 0.07f)
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.05f, Frequency = 1900f, FrequencyEnd = 900f, DutyCycle = 0.3f, Gain = 0.35f, Envelope = SoundEnvelope.Percussive(0.001f, 0.04f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 0.02f, Frequency = 16000f, LowPass = 5000f, Gain = 0.25f, Envelope = SoundEnvelope.Percussive(0.001f, 0.015f), Seed = 1 });

    private static SoundRecipe ShotRecipe() => new SoundRecipe(Shot, 0.4f)
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 0.38f, Frequency = 18000f, LowPass = 7000f, LowPassEnd = 600f, Gain = 0.9f, Envelope = SoundEnvelope.Percussive(0.001f, 0.3f), Seed = 2 })
        .With(new SoundLayer { Waveform = SoundWaveform.Sine, Length = 0.25f, Frequency = 170f, FrequencyEnd = 45f, Gain = 0.8f, Envelope = SoundEnvelope.Percussive(0.002f, 0.2f) });

    private static SoundRecipe ExplosionRecipe() => new SoundRecipe(Explosion, 1.8f)
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 1.75f, Frequency = 14000f, LowPass = 2500f, LowPassEnd = 120f, Gain = 1f, Envelope = SoundEnvelope.Percussive(0.004f, 1.5f), Seed = 3 })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 1.6f, Frequency = 90f, Gain = 0.7f, Envelope = SoundEnvelope.Percussive(0.01f, 1.3f), Seed = 4 })
        .With(new SoundLayer { Waveform = SoundWaveform.Sine, Length = 0.9f, Frequency = 80f, FrequencyEnd = 28f, Gain = 0.9f, Envelope = SoundEnvelope.Percussive(0.003f, 0.8f) });

    // Two bright blips a fourth apart: a coin into the wallet.
    private static SoundRecipe CoinRecipe() => new SoundRecipe(Coin, 0.2f)
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.06f, Frequency = 1319f, DutyCycle = 0.25f, Gain = 0.22f, Envelope = SoundEnvelope.Percussive(0.001f, 0.05f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Start = 0.06f, Length = 0.12f, Frequency = 1760f, DutyCycle = 0.25f, Gain = 0.2f, Envelope = SoundEnvelope.Percussive(0.001f, 0.1f) });

    /// <summary>Four bars of 4/4: kick on the beats, hats between, a bass line and a filtered arpeggio; it loops without a seam.</summary>
    private static SoundRecipe MusicLoopRecipe()
    {
        var recipe = new SoundRecipe(MusicLoop, 16 * Beat);
        // A minor, F, C, G: one chord a bar.
        float[] roots = [110.00f, 87.31f, 130.81f, 98.00f];
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f, 440.00f],
            [174.61f, 220.00f, 261.63f, 349.23f],
            [261.63f, 329.63f, 392.00f, 523.25f],
            [196.00f, 246.94f, 293.66f, 392.00f],
        ];
        for (var bar = 0; bar < 4; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                var start = (bar * 4 + beat) * Beat;
                recipe = recipe
                    .With(new SoundLayer { Waveform = SoundWaveform.Sine, Start = start, Length = 0.22f, Frequency = 130f, FrequencyEnd = 42f, Gain = 0.55f, Envelope = SoundEnvelope.Percussive(0.002f, 0.2f) })
                    .With(new SoundLayer { Waveform = SoundWaveform.Noise, Start = start + Beat / 2f, Length = 0.06f, Frequency = 18000f, LowPass = 9000f, Gain = 0.12f, Envelope = SoundEnvelope.Percussive(0.001f, 0.05f), Seed = (uint)(10 + beat) })
                    .With(new SoundLayer { Waveform = SoundWaveform.Triangle, Start = start, Length = Beat * 0.9f, Frequency = beat % 2 == 0 ? roots[bar] : roots[bar] * 1.5f, Gain = 0.35f, Envelope = SoundEnvelope.Note(0.005f, 0.08f, 0.7f, 0.1f) });
                for (var step = 0; step < 2; step++)
                {
                    var note = chords[bar][(beat * 2 + step) % 4];
                    recipe = recipe.With(new SoundLayer
                    {
                        Waveform = SoundWaveform.Saw, Start = start + step * Beat / 2f, Length = Beat / 2f * 0.95f, Frequency = note,
                        LowPass = 2200f, LowPassEnd = 700f, Gain = 0.12f, Envelope = SoundEnvelope.Note(0.004f, 0.05f, 0.5f, 0.08f),
                    });
                }
            }
        }
        return recipe;
    }
}
