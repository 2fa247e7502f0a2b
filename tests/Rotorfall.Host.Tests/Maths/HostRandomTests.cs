/*
 * Tests HostRandom in three ways: repeatable sequences for a seed, exact behaviour at the edges of
 * each range, and the statistical shape of each distribution. The statistical tests use fixed
 * seeds, so they give the same verdict on each run. They count how many of the Draws samples fall
 * in a region of known probability and compare that fraction, and usually the mean, with the
 * expected value. DrawEverything and DrawMany call the same kinds of draw, one to compare
 * sequences and the other to measure allocation.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class HostRandomTests
{
    private const int Draws = 20_000;

    // Sampling tolerances sit many standard deviations (about 0.003 for these fractions over
    // 20k draws) away from the expected value, yet far closer than any plausible wrong
    // distribution: uniform radius would put half the points inside r = 0.5, not an eighth.
    private const double FractionTolerance = 0.02;
    /// <summary>
    /// For means of values and of vector components. The widest spread here is a component on the
    /// unit sphere, with a standard deviation of 0.577 / sqrt(20000), about 0.004, so the tolerance
    /// is over seven of them.
    /// </summary>
    private const double MeanTolerance = 0.03;

    [Fact]
    public void SameSeed_GivesTheSameSequence()
    {
        var first = new HostRandom(1234);
        var second = new HostRandom(1234);
        var other = new HostRandom(1235);

        var drawsA = new List<string>();
        var drawsB = new List<string>();
        var drawsOther = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            // Each generator makes the same calls in the same order; one extra draw on either side
            // would shift everything after it.
            drawsA.Add(DrawEverything(first));
            drawsB.Add(DrawEverything(second));
            drawsOther.Add(DrawEverything(other));
        }

        Assert.Equal(drawsA, drawsB);
        // The seeds 1234 and 1235 are neighbours, so this also shows that close seeds do not give
        // the same run.
        Assert.NotEqual(drawsA, drawsOther);
    }

    [Fact]
    public void Seed_ReplaysAnUnseededRun()
    {
        var original = new HostRandom();
        // The parameterless constructor picks its own seed and exposes it, which is enough to
        // rebuild the whole sequence.
        var replay = new HostRandom(original.Seed);

        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(DrawEverything(original), DrawEverything(replay));
        }
    }

    [Fact]
    public void Seed_GivesAPinnedSequence()
    {
        // Recorded runs replay from their seed, so the sequence for a seed must never drift
        // between builds, machines or runtimes. Change these numbers only on purpose.
        var random = new HostRandom(20240611);

        uint[] outputs = [random.NextUInt32(), random.NextUInt32(), random.NextUInt32(), random.NextUInt32()];

        Assert.Equal(new uint[] { 3179726471, 1997517050, 1515108317, 1241841265 }, outputs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(987654321)]
    public void IntRange_CoversEveryValueEvenlyAndNeverReachesMax(int seed)
    {
        var random = new HostRandom(seed);
        // One slot for each value from -3 to 3; adding 3 maps them to indexes 0 to 6. The maximum,
        // 4, is exclusive.
        var counts = new int[7];

        for (int i = 0; i < 70_000; i++)
        {
            int value = random.Range(-3, 4);
            Assert.InRange(value, -3, 3);
            counts[value + 3]++;
        }

        // Each value expects 10,000 hits with a standard deviation near 93.
        Assert.All(counts, count => Assert.InRange(count, 9_000, 11_000));
    }

    [Fact]
    public void IntRange_HandlesTheWidestSpan()
    {
        var random = new HostRandom(5);
        bool sawNegative = false;
        bool sawPositive = false;

        for (int i = 0; i < 1_000; i++)
        {
            // The span is 2^32 - 1, which does not fit an int: a signed subtraction would wrap to
            // -1 and make the range look empty.
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            sawNegative |= value < 0;
            sawPositive |= value > 0;
        }

        Assert.True(sawNegative && sawPositive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRange_ReturnsMinWhenEmpty(int min, int max)
    {
        var random = new HostRandom(9);

        // An empty or reversed integer range gives min and does not throw, unlike the float
        // overload, which accepts its bounds in either order.
        Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void FloatRange_StaysWithinBoundsInEitherOrderAndSpreadsAcrossThem(float a, float b)
    {
        var random = new HostRandom(77);
        float low = Math.Min(a, b);
        float high = Math.Max(a, b);
        float smallest = float.MaxValue;
        float largest = float.MinValue;

        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(a, b);
            Assert.InRange(value, low, high);
            smallest = Math.Min(smallest, value);
            largest = Math.Max(largest, value);
        }

        // With 20k draws the extremes lie within a thousandth of the span from each end.
        double span = (double)high - low;
        // The differences are taken in double because the span of the widest case, twice
        // float.MaxValue, would overflow a float to infinity. The chance that 20,000 uniform draws
        // all miss the last thousandth at one end is about e^-20.
        Assert.True(smallest - (double)low < span * 1e-3, $"smallest draw {smallest}");
        Assert.True(high - (double)largest < span * 1e-3, $"largest draw {largest}");
    }

    [Fact]
    public void FloatRange_OfOnePointGivesThatPoint()
    {
        var random = new HostRandom(3);

        Assert.Equal(4.25f, random.Range(4.25f, 4.25f));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void FloatRange_RejectsNonFiniteBounds(float a, float b)
    {
        var random = new HostRandom(3);

        Assert.Throws<ArgumentException>(() => random.Range(a, b));
    }

    [Fact]
    public void UnitMappings_ReachTheirEnds()
    {
        // Both ends of Value are reachable: the lowest and highest bit patterns map onto them.
        Assert.Equal(0f, HostRandom.UnitInclusive(0u));
        Assert.Equal(1f, HostRandom.UnitInclusive(uint.MaxValue));
        // The bits are read as a signed integer and scaled by 2^31, so the lowest int maps exactly
        // to -1.
        Assert.Equal(-1f, HostRandom.SignedUnit(0x8000_0000u));
        Assert.Equal(0f, HostRandom.SignedUnit(0u));
        // The largest int rounds up to 2^31 when converted to float, so plain scaling would give
        // exactly 1; the mapping must stay below it.
        Assert.True(HostRandom.SignedUnit(0x7FFF_FFFFu) < 1f);
    }

    [Fact]
    public void Value_IsUniformOnZeroToOne()
    {
        var random = new HostRandom(11);
        double sum = 0;
        int belowQuarter = 0;

        for (int i = 0; i < Draws; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
            belowQuarter += value < 0.25f ? 1 : 0;
        }

        Assert.Equal(0.5, sum / Draws, MeanTolerance);
        // A distribution could average 0.5 and still bunch up in the middle or at the ends; the
        // share below 0.25 catches that.
        Assert.Equal(0.25, (double)belowQuarter / Draws, FractionTolerance);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(31337)]
    public void InsideUnitSphere_IsUniformInTheBall(int seed)
    {
        var random = new HostRandom(seed);
        int withinHalf = 0;
        int withinFourFifths = 0;
        Vector3 sum = Vector3.Zero;

        for (int i = 0; i < Draws; i++)
        {
            Vector3 point = random.InsideUnitSphere();
            float length = point.Length();
            // There is no tolerance here: rounding must not carry a point outside the ball.
            Assert.True(length <= 1f, $"length {length}");
            withinHalf += length < 0.5f ? 1 : 0;
            withinFourFifths += length < 0.8f ? 1 : 0;
            sum += point;
        }

        // Volume fractions r^3: 1/8 inside 0.5 and 0.512 inside 0.8.
        Assert.Equal(0.125, (double)withinHalf / Draws, FractionTolerance);
        Assert.Equal(0.512, (double)withinFourFifths / Draws, FractionTolerance);
        // The radius fractions say nothing about direction, so a lopsided ball would pass them;
        // its mean would not be near zero.
        AssertNearZero(sum / Draws);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(31337)]
    public void InsideUnitCircle_IsUniformInTheDisc(int seed)
    {
        var random = new HostRandom(seed);
        int withinHalf = 0;
        int withinFourFifths = 0;
        Vector2 sum = Vector2.Zero;

        for (int i = 0; i < Draws; i++)
        {
            Vector2 point = random.InsideUnitCircle();
            float length = point.Length();
            Assert.True(length <= 1f, $"length {length}");
            withinHalf += length < 0.5f ? 1 : 0;
            withinFourFifths += length < 0.8f ? 1 : 0;
            sum += point;
        }

        // Area fractions r^2: 1/4 inside 0.5 and 0.64 inside 0.8.
        Assert.Equal(0.25, (double)withinHalf / Draws, FractionTolerance);
        Assert.Equal(0.64, (double)withinFourFifths / Draws, FractionTolerance);
        // The disc mean gets a zero third component so that the same check serves both shapes.
        AssertNearZero(new Vector3(sum / Draws, 0f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(31337)]
    public void OnUnitSphere_GivesUniformUnitDirections(int seed)
    {
        var random = new HostRandom(seed);
        int capAbove = 0;
        Vector3 sum = Vector3.Zero;

        for (int i = 0; i < Draws; i++)
        {
            Vector3 direction = random.OnUnitSphere();
            Assert.Equal(1f, direction.Length(), 5);
            capAbove += direction.Z > 0.5f ? 1 : 0;
            sum += direction;
        }

        // On a uniform sphere z is uniform on [-1,1], so a quarter of directions have z > 0.5.
        Assert.Equal(0.25, (double)capAbove / Draws, FractionTolerance);
        AssertNearZero(sum / Draws);
    }

    [Fact]
    public void Draws_DoNotAllocate()
    {
        var random = new HostRandom(8);
        // A warm-up round, so that one-time allocations on first use fall before the measured
        // window.
        float sum = DrawMany(random);

        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += DrawMany(random);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Using the sum keeps the draws from being dead code and shows that none gave NaN or
        // infinity.
        Assert.True(float.IsFinite(sum));
    }

    /// <summary>
    /// Adds up plain floats, so the loop itself allocates nothing and any bytes counted come from
    /// the draws.
    /// </summary>
    private static float DrawMany(HostRandom random)
    {
        float sum = 0f;
        for (int i = 0; i < 1_000; i++)
        {
            sum += random.Range(0, 10) + random.Range(-1f, 1f) + random.Value;
            sum += random.InsideUnitSphere().X + random.InsideUnitCircle().Y + random.OnUnitSphere().Z;
        }

        return sum;
    }

    /// <summary>
    /// Takes one draw of each kind from left to right, moving the generator on, so two strings
    /// match only if the generators agree in state. The R format keeps every significant digit of
    /// the floats.
    /// </summary>
    private static string DrawEverything(HostRandom random) =>
        $"{random.NextUInt32()} {random.Range(0, 1000)} {random.Range(-2f, 2f):R} {random.Value:R} "
        + $"{random.InsideUnitSphere()} {random.InsideUnitCircle()} {random.OnUnitSphere()}";

    /// <summary>
    /// A NaN component fails too, since comparing it with the tolerance is false.
    /// </summary>
    private static void AssertNearZero(Vector3 mean)
    {
        Assert.True(
            MathF.Abs(mean.X) < MeanTolerance && MathF.Abs(mean.Y) < MeanTolerance && MathF.Abs(mean.Z) < MeanTolerance,
            $"mean {mean}");
    }
}
