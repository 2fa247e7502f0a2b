/*
 * Pins down how ColourGradient evaluates its colour keys and alpha keys, which form two separate
 * tracks sorted by time. Blend and Fixed modes are checked between the keys and beyond the ends,
 * along with missing keys, keys that share a time, limits on key count and values, and evaluation
 * without allocation. Several tests share the RedToBlue gradient.
 */
namespace Rotorfall.Host.Tests;

public class ColourGradientTests
{
    private const int Precision = 5;

    // Red at 0.2 to blue at 0.6; alpha fades 1 -> 0 over the whole range. Keys given out of order.
    private static ColourGradient RedToBlue(GradientMode mode = GradientMode.Blend) => new(
        [new GradientColourKey(Colour.Blue, 0.6f), new GradientColourKey(Colour.Red, 0.2f)],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)],
        mode);

    /// <summary>
    /// At 0.3, t is a quarter of the way from red at 0.2 to blue at 0.6, giving red 0.75 and blue
    /// 0.25, while alpha is 1 - 0.3 = 0.7 on its own track. Beyond its end keys, each track keeps
    /// the nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.8f)]
    [InlineData(0.3f, 0.75f, 0.25f, 0.7f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0.6f)]
    [InlineData(0.6f, 0f, 1f, 0.4f)]
    [InlineData(0.9f, 0f, 1f, 0.1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void Blend_InterpolatesColourAndAlphaSeparatelyAndHoldsTheEnds(
        float t, float red, float blue, float alpha)
    {
        Colour colour = RedToBlue().Evaluate(t);

        Assert.Equal(red, colour.R, Precision);
        Assert.Equal(0f, colour.G, Precision);
        Assert.Equal(blue, colour.B, Precision);
        Assert.Equal(alpha, colour.A, Precision);
    }

    /// <summary>
    /// A key's own time still belongs to that key: 0.25 is red and 0.26 is green. Past the last key
    /// that key is held, so t = 1 gives blue from 0.9 and alpha 0.2 from 0.8. Alpha keys take the
    /// alpha first and the time second.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0.26f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.51f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0.75f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0.76f, 0f, 0f, 1f, 0.2f)]
    [InlineData(1f, 0f, 0f, 1f, 0.2f)]
    public void Fixed_TakesTheNextKeyAtOrAfterT(float t, float red, float green, float blue, float alpha)
    {
        var gradient = new ColourGradient(
            [
                new GradientColourKey(Colour.Red, 0.25f),
                new GradientColourKey(Colour.Green, 0.5f),
                new GradientColourKey(Colour.Blue, 0.9f),
            ],
            [new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0.5f, 0.75f), new GradientAlphaKey(0.2f, 0.8f)],
            GradientMode.Fixed);

        // Exact equality works because Fixed returns key values without mixing them.
        Assert.Equal(new Colour(red, green, blue, alpha), gradient.Evaluate(t));
    }

    [Fact]
    public void Mode_CanBeSwitchedAfterConstruction()
    {
        ColourGradient gradient = RedToBlue();

        // Blend would give half red and half blue with alpha 0.6 at 0.4, so the result below shows
        // that the new mode took effect.
        gradient.Mode = GradientMode.Fixed;

        // Both take the next key at or after 0.4: blue at 0.6 and alpha 0 at 1.
        Assert.Equal(Colour.Blue.WithAlpha(0f), gradient.Evaluate(0.4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => gradient.Mode = (GradientMode)5);
    }

    [Fact]
    public void NoKeys_GivesOpaqueWhite()
    {
        var gradient = new ColourGradient();

        Assert.Equal(Colour.White, gradient.Evaluate(0f));
        Assert.Equal(Colour.White, gradient.Evaluate(0.5f));
        Assert.Equal(Colour.White, gradient.Evaluate(1f));
    }

    [Fact]
    public void ColourKeyAlphaIsIgnored()
    {
        // The 0.1 on the colour key must have no effect. Without alpha keys the result is fully
        // opaque; with one, its 0.7 applies even at 0.3, before the key's time.
        var withoutAlphaKeys = new ColourGradient([new GradientColourKey(Colour.Red.WithAlpha(0.1f), 0.5f)], []);
        var withAlphaKey = new ColourGradient(
            [new GradientColourKey(Colour.Red.WithAlpha(0.1f), 0.5f)],
            [new GradientAlphaKey(0.7f, 0.5f)]);

        Assert.Equal(Colour.Red, withoutAlphaKeys.Evaluate(0.3f));
        Assert.Equal(Colour.Red.WithAlpha(0.7f), withAlphaKey.Evaluate(0.3f));
    }

    [Fact]
    public void KeysSharingATimeMakeAHardEdge()
    {
        // Two colour keys may share a time, and their given order then matters. Up to and
        // including 0.5 the gradient runs from black to red; after it, from blue to white, so 0.75
        // gives (0.5, 0.5, 1).
        var gradient = new ColourGradient(
            [
                new GradientColourKey(Colour.Black, 0f),
                new GradientColourKey(Colour.Red, 0.5f),
                new GradientColourKey(Colour.Blue, 0.5f),
                new GradientColourKey(Colour.White, 1f),
            ],
            []);

        Assert.Equal(0.5f, gradient.Evaluate(0.25f).R, Precision);
        Assert.Equal(Colour.Red, gradient.Evaluate(0.5f));
        Assert.Equal(new Colour(0.5f, 0.5f, 1f), gradient.Evaluate(0.75f));
    }

    [Fact]
    public void Constructor_RejectsMoreThanEightKeysOfAKind()
    {
        // Dividing by 8 spreads nine keys over 0 to 1 inclusive, so every time is valid and only
        // the count can cause the refusal.
        GradientColourKey[] nineColours = Enumerable.Range(0, 9)
            .Select(i => new GradientColourKey(Colour.Grey, i / 8f)).ToArray();
        GradientAlphaKey[] nineAlphas = Enumerable.Range(0, 9)
            .Select(i => new GradientAlphaKey(1f, i / 8f)).ToArray();

        Assert.Throws<ArgumentException>(() => new ColourGradient(nineColours, []));
        Assert.Throws<ArgumentException>(() => new ColourGradient([], nineAlphas));
        // Exactly eight keys of each kind are still accepted, so the limit applies to each track
        // and not to their sum.
        Assert.Equal(8, new ColourGradient(nineColours[..8], nineAlphas[..8]).ColourKeys.Count);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void Constructor_RejectsKeyTimesOutsideZeroToOne(float time)
    {
        // NaN is neither below 0 nor above 1, so a check made of just those two comparisons would
        // let it pass; it must be refused like the other two.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColourGradient([new GradientColourKey(Colour.Red, time)], []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColourGradient([], [new GradientAlphaKey(1f, time)]));
    }

    [Fact]
    public void Constructor_RejectsNonFiniteColoursAndAlphas()
    {
        // Assert.Throws wants the exact type, so bad colours and alphas give a plain
        // ArgumentException, while bad times give ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => new ColourGradient(
            [new GradientColourKey(new Colour(float.NaN, 0f, 0f), 0.5f)], []));
        Assert.Throws<ArgumentException>(() => new ColourGradient(
            [], [new GradientAlphaKey(float.PositiveInfinity, 0.5f)]));
    }

    [Fact]
    public void Keys_AreExposedSortedByTime()
    {
        ColourGradient gradient = RedToBlue();

        // RedToBlue passes its blue key at 0.6 first, so this order can only come from sorting.
        Assert.Equal(new[] { 0.2f, 0.6f }, gradient.ColourKeys.Select(key => key.Time));
        Assert.Equal(new[] { 0f, 1f }, gradient.AlphaKeys.Select(key => key.Time));
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        ColourGradient blend = RedToBlue();
        ColourGradient bands = RedToBlue(GradientMode.Fixed);
        // Runs both modes once before measuring, so first-call costs are not counted.
        float sum = SumSamples(blend) + SumSamples(bands);

        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += SumSamples(blend) + SumSamples(bands);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }

    private static float SumSamples(ColourGradient gradient)
    {
        float sum = 0f;
        // Samples from -0.1 to 1.1 in steps of 0.001, so the held ends are measured as well as the
        // range between the keys.
        for (int i = -100; i <= 1100; i++)
        {
            Colour colour = gradient.Evaluate(i / 1000f);
            sum += colour.R + colour.G + colour.B + colour.A;
        }

        return sum;
    }
}
