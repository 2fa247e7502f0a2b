/*
 * Describes each sound of the game as a recipe of layered waveforms and registers them with the
 * audio clips. Register is the single entry point; it calls one private method for each sound, and
 * each of these names its recipe with one of the public constants. A layer sets its waveform,
 * start, length, pitch, filter and envelope, and the recipe's own length is set apart from its
 * layers. Rotor and MusicLoop are meant to repeat, so their layers are timed to finish before the
 * recipe does.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Sounds;

/// <summary>
/// The synthesised sounds of the game: an interface click, a gun shot, an explosion, a music loop, and
/// the helicopter level's rotor, chain gun, laser, zombie groan and coin tick.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// These constants are the names the recipes are registered under, so code that plays a sound
    /// should use them and not its own text.
    /// </summary>
    public const string Click = "Click";
    public const string Shot = "Shot";
    public const string Explosion = "Explosion";
    public const string MusicLoop = "MusicLoop";
    public const string Rotor = "Rotor";
    public const string Gun = "Gun";
    public const string Laser = "Laser";
    public const string Groan = "Groan";
    public const string Coin = "Coin";

    private const float Beat = 0.5f; // 120 beats a minute

    /// <summary>
    /// A new sound needs a constant, a recipe method and a line here; without the line its recipe
    /// never reaches the clips.
    /// </summary>
    public static void Register(AudioClips clips)
    {
        clips.Register(ClickRecipe());
        clips.Register(ShotRecipe());
        clips.Register(ExplosionRecipe());
        clips.Register(MusicLoopRecipe());
        clips.Register(RotorRecipe());
        clips.Register(GunRecipe());
        clips.Register(LaserRecipe());
        clips.Register(GroanRecipe());
        clips.Register(CoinRecipe());
    }

    /// <summary>One second of blade slaps, eight a second over a low hum: it loops without a seam.</summary>
    private static SoundRecipe RotorRecipe()
    {
        // The hum makes 48 whole cycles in its one second, so the wave ends where it began and the
        // repeat does not click. Another length or pitch should keep that product whole.
        var recipe = new SoundRecipe(Rotor, 1f)
            .With(new SoundLayer { Waveform = SoundWaveform.Triangle, Length = 1f, Frequency = 48f, Gain = 0.25f });
        // Slaps start every 0.125 seconds. The last starts at 0.875 and ends at 0.975, inside the
        // recipe, so the gap before the next round's first slap is the same as the others. Each
        // has its own seed, 30 to 37, so the eight noise bursts differ.
        for (var i = 0; i < 8; i++)
        {
            recipe = recipe.With(new SoundLayer
            {
                Waveform = SoundWaveform.Noise, Start = i / 8f, Length = 0.1f, Frequency = 9000f, LowPass = 420f, LowPassEnd = 160f,
                Gain = 0.8f, Envelope = SoundEnvelope.Percussive(0.004f, 0.09f), Seed = (uint)(30 + i),
            });
        }
        return recipe;
    }

    /// <summary>A short dry crack, light enough to repeat at a chain gun's rate.</summary>
    private static SoundRecipe GunRecipe() => new SoundRecipe(Gun, 0.16f)
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 0.14f, Frequency = 16000f, LowPass = 5200f, LowPassEnd = 900f, Gain = 0.7f, Envelope = SoundEnvelope.Percussive(0.001f, 0.1f), Seed = 40 })
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.06f, Frequency = 220f, FrequencyEnd = 90f, DutyCycle = 0.4f, Gain = 0.35f, Envelope = SoundEnvelope.Percussive(0.001f, 0.05f) });

    /// <summary>A rising electric whine for the laser's beam.</summary>
    private static SoundRecipe LaserRecipe() => new SoundRecipe(Laser, 0.6f)
        .With(new SoundLayer { Waveform = SoundWaveform.Saw, Length = 0.58f, Frequency = 420f, FrequencyEnd = 1300f, LowPass = 4000f, Gain = 0.45f, Envelope = SoundEnvelope.Note(0.02f, 0.15f, 0.8f, 0.1f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Sine, Length = 0.58f, Frequency = 1700f, FrequencyEnd = 2600f, Gain = 0.2f, Envelope = SoundEnvelope.Note(0.03f, 0.15f) });

    /// <summary>A low moan that sags in pitch.</summary>
    private static SoundRecipe GroanRecipe() => new SoundRecipe(Groan, 1.3f)
        .With(new SoundLayer { Waveform = SoundWaveform.Saw, Length = 1.25f, Frequency = 150f, FrequencyEnd = 92f, LowPass = 700f, LowPassEnd = 350f, Gain = 0.6f, Envelope = SoundEnvelope.Note(0.25f, 0.45f, 0.8f, 0.2f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 1.2f, Frequency = 4000f, LowPass = 900f, Gain = 0.2f, Envelope = SoundEnvelope.Note(0.3f, 0.4f), Seed = 50 });

    /// <summary>Two bright ticks, a coin dropping into the wallet.</summary>
    private static SoundRecipe CoinRecipe() => new SoundRecipe(Coin, 0.22f)
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.06f, Frequency = 1320f, DutyCycle = 0.25f, Gain = 0.3f, Envelope = SoundEnvelope.Percussive(0.001f, 0.05f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Start = 0.06f, Length = 0.14f, Frequency = 1980f, DutyCycle = 0.25f, Gain = 0.3f, Envelope = SoundEnvelope.Percussive(0.001f, 0.12f) });

    /// <summary>
    /// A falling square tone gives the click its pitch and a noise burst of 0.02 seconds its sharp
    /// edge; both end before the recipe's 0.07.
    /// </summary>
    private static SoundRecipe ClickRecipe() => new SoundRecipe(Click, 0.07f)
        .With(new SoundLayer { Waveform = SoundWaveform.Square, Length = 0.05f, Frequency = 1900f, FrequencyEnd = 900f, DutyCycle = 0.3f, Gain = 0.35f, Envelope = SoundEnvelope.Percussive(0.001f, 0.04f) })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 0.02f, Frequency = 16000f, LowPass = 5000f, Gain = 0.25f, Envelope = SoundEnvelope.Percussive(0.001f, 0.015f), Seed = 1 });

    /// <summary>
    /// The noise is the crack, and its filter closes from 7000 to 600 so that it dulls as it fades.
    /// The sine dropping from 170 to 45 adds the thump underneath.
    /// </summary>
    private static SoundRecipe ShotRecipe() => new SoundRecipe(Shot, 0.4f)
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 0.38f, Frequency = 18000f, LowPass = 7000f, LowPassEnd = 600f, Gain = 0.9f, Envelope = SoundEnvelope.Percussive(0.001f, 0.3f), Seed = 2 })
        .With(new SoundLayer { Waveform = SoundWaveform.Sine, Length = 0.25f, Frequency = 170f, FrequencyEnd = 45f, Gain = 0.8f, Envelope = SoundEnvelope.Percussive(0.002f, 0.2f) });

    /// <summary>
    /// Two noise layers with different seeds carry the blast and its rumble, while the sine drops
    /// from 80 to 28 and stops at 0.9 seconds, half way through, leaving the noise to form the
    /// tail.
    /// </summary>
    private static SoundRecipe ExplosionRecipe() => new SoundRecipe(Explosion, 1.8f)
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 1.75f, Frequency = 14000f, LowPass = 2500f, LowPassEnd = 120f, Gain = 1f, Envelope = SoundEnvelope.Percussive(0.004f, 1.5f), Seed = 3 })
        .With(new SoundLayer { Waveform = SoundWaveform.Noise, Length = 1.6f, Frequency = 90f, Gain = 0.7f, Envelope = SoundEnvelope.Percussive(0.01f, 1.3f), Seed = 4 })
        .With(new SoundLayer { Waveform = SoundWaveform.Sine, Length = 0.9f, Frequency = 80f, FrequencyEnd = 28f, Gain = 0.9f, Envelope = SoundEnvelope.Percussive(0.003f, 0.8f) });

    /// <summary>Four bars of 4/4: kick on the beats, hats between, a bass line and a filtered arpeggio; it loops without a seam.</summary>
    private static SoundRecipe MusicLoopRecipe()
    {
        // Four bars of four beats at 0.5 seconds make a loop of 8 seconds. The bar and beat loops
        // below assume the same 16 beats, so these numbers change together.
        var recipe = new SoundRecipe(MusicLoop, 16 * Beat);
        // A minor, F, C, G: one chord a bar.
        float[] roots = [110.00f, 87.31f, 130.81f, 98.00f];
        // Rows follow the order of the roots, one for each bar. A row starts an octave above its
        // root, as 220 is twice 110, and ends an octave above its own first note.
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
                // The beat's place in the whole loop, in seconds: bar 2, beat 3 gives (8 + 3) *
                // 0.5 = 5.5.
                var start = (bar * 4 + beat) * Beat;
                // The kick falls on the beat and the hat 0.25 seconds later. The bass plays the
                // root on beats 0 and 2 and the fifth, 1.5 times the root, on beats 1 and 3, so
                // bar 0 goes 110, 165, 110, 165. Its length of 0.45 leaves a short gap before the
                // next note.
                recipe = recipe
                    .With(new SoundLayer { Waveform = SoundWaveform.Sine, Start = start, Length = 0.22f, Frequency = 130f, FrequencyEnd = 42f, Gain = 0.55f, Envelope = SoundEnvelope.Percussive(0.002f, 0.2f) })
                    .With(new SoundLayer { Waveform = SoundWaveform.Noise, Start = start + Beat / 2f, Length = 0.06f, Frequency = 18000f, LowPass = 9000f, Gain = 0.12f, Envelope = SoundEnvelope.Percussive(0.001f, 0.05f), Seed = (uint)(10 + beat) })
                    .With(new SoundLayer { Waveform = SoundWaveform.Triangle, Start = start, Length = Beat * 0.9f, Frequency = beat % 2 == 0 ? roots[bar] : roots[bar] * 1.5f, Gain = 0.35f, Envelope = SoundEnvelope.Note(0.005f, 0.08f, 0.7f, 0.1f) });
                for (var step = 0; step < 2; step++)
                {
                    // Two notes a beat climb the four chord notes, and the remainder starts them
                    // again at beat 2, so each chord is climbed twice a bar. Bar 0 begins 220,
                    // 261.63, 329.63, 440.
                    var note = chords[bar][(beat * 2 + step) % 4];
                    // Each note fills 95 percent of its 0.25-second step. The last one starts at
                    // 7.75 and ends at 7.9875, just inside the 8 seconds, so no note is cut off
                    // where the loop repeats.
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
