/*
 * Pins down how AnimationCurve turns keyframes into values. Most tests build a curve from keys or
 * a helper (Linear, EaseInOut, Constant) and compare Evaluate with numbers worked out by hand,
 * inside the keys and beyond them under each wrap mode. Others cover step segments, curves with
 * one key or none, rejected input, copying of the key array, and evaluation without heap
 * allocation.
 */
namespace Rotorfall.Host.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// Decimal places for comparing floats, so small rounding differences do not fail a test.
    /// </summary>
    private const int Precision = 5;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 10f)]
    public void Linear_GivesValuesOnTheLine(float time, float expected)
    {
        // Arguments run start time, start value, end time, end value. The slope here is 10 / 2 =
        // 5, so time 0.5 gives 2.5.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 10f);

        Assert.Equal(expected, curve.Evaluate(time), Precision);
    }

    [Theory]
    // Flat tangents reduce the segment to smoothstep: 3s^2 - 2s^3.
    [InlineData(2f, 10f)]
    [InlineData(3f, 13.125f)] // s = 0.25 -> 0.15625
    [InlineData(4f, 20f)] // midpoint
    [InlineData(5f, 26.875f)] // s = 0.75 -> 0.84375
    [InlineData(6f, 30f)]
    public void EaseInOut_FollowsSmoothstep(float time, float expected)
    {
        // With s = (time - 2) / 4, the value is 10 + 20 * smoothstep(s). Time 3 gives s = 0.25 and
        // 10 + 20 * 0.15625 = 13.125.
        AnimationCurve curve = AnimationCurve.EaseInOut(2f, 10f, 6f, 30f);

        Assert.Equal(expected, curve.Evaluate(time), Precision);
    }

    [Theory]
    // Keys (1, 2, out 3) and (3, -1, in -2); dt = 2. Hand-computed from the Hermite basis:
    // s = 0.25: 0.84375*2 + 0.140625*2*3 + 0.15625*(-1) + (-0.046875)*2*(-2) = 2.5625
    // s = 0.75: 0.15625*2 + 0.046875*2*3 + 0.84375*(-1) + (-0.140625)*2*(-2) = 0.3125
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2.5625f)]
    [InlineData(2.5f, 0.3125f)]
    [InlineData(3f, -1f)]
    public void Evaluate_UsesOutTangentOfStartAndInTangentOfEnd(float time, float expected)
    {
        // The unused tangents are set wildly so that picking the wrong one shows.
        var curve = new AnimationCurve(
            new Keyframe(1f, 2f, InTangent: 100f, OutTangent: 3f),
            new Keyframe(3f, -1f, InTangent: -2f, OutTangent: -100f));

        Assert.Equal(expected, curve.Evaluate(time), Precision);
    }

    [Fact]
    public void Evaluate_SlopeAtEachKeyMatchesItsTangent()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, 4f),
            new Keyframe(0.5f, 0f, -3f, 0f));
        // Both slopes are one-sided differences taken inside the segment, so they miss the true
        // tangent by about half of h times the second derivative. At the start that derivative is
        // -44, an error near 0.02, which is why the slopes are compared to one decimal only.
        const float h = 1e-3f;

        float slopeAfterStart = (curve.Evaluate(h) - curve.Evaluate(0f)) / h;
        float slopeBeforeEnd = (curve.Evaluate(0.5f) - curve.Evaluate(0.5f - h)) / h;

        Assert.Equal(4f, slopeAfterStart, 1);
        Assert.Equal(-3f, slopeBeforeEnd, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(3f, 2.5f)]
    [InlineData(4f, -5f)]
    [InlineData(4.25f, -3.75f)]
    [InlineData(5f, 0f)]
    public void Evaluate_FindsTheRightSegmentAmongMany(float time, float expected)
    {
        // A piecewise-linear fixture given out of order: each key's tangents are the slopes of
        // its neighbouring segments, so every segment is a straight line.
        var curve = new AnimationCurve(
            new Keyframe(4f, -5f, -7.5f, 5f),
            new Keyframe(0f, 0f, 10f, 10f),
            new Keyframe(2f, 10f, 0f, -7.5f),
            new Keyframe(5f, 0f, 5f, 5f),
            new Keyframe(1f, 10f, 10f, 0f));

        // Keys must come back sorted by time, whatever order they were given in. For time 4.25 the
        // segment from 4 to 5 applies: -5 + 0.25 * 5 = -3.75.
        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 5f }, curve.Keys.Select(key => key.Time));
        Assert.Equal(expected, curve.Evaluate(time), Precision);
    }

    /// <summary>
    /// The keys span 1 to 3, a length of 2. Repeat shifts the time by whole lengths: -2.5 + 4 = 1.5
    /// gives 15, and 5 lands on the start, giving 10. PingPong runs back and forth with a period of
    /// 4: 6.5 is 5.5 past the start, 5.5 - 4 = 1.5, so it reads time 2.5 and gives 25. At 3.5 it is
    /// on the way back, half a unit before the end, also 25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 0f, 10f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, -100f, 10f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 5f, 30f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, 0.5f, 25f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, -3f, 10f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, -2.5f, 15f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, 3.5f, 15f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, 4f, 20f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, 5f, 10f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Repeat, 2001.5f, 15f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 0.5f, 15f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, -1f, 30f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 3.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 4f, 20f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 5f, 10f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 6.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 7f, 30f)]
    // Each side follows its own mode.
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Clamp, 0.5f, 25f)]
    [InlineData(CurveWrapMode.Repeat, CurveWrapMode.Clamp, 3.5f, 30f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 0.5f, 10f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 3.5f, 25f)]
    public void Evaluate_OutsideTheKeysFollowsWrapModes(
        CurveWrapMode pre, CurveWrapMode post, float time, float expected)
    {
        // Line from (1, 10) to (3, 30): the value reads back the wrapped time as 10 * t.
        AnimationCurve curve = AnimationCurve.Linear(1f, 10f, 3f, 30f);
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Evaluate_InsideTheKeysIgnoresWrapModes()
    {
        AnimationCurve curve = AnimationCurve.Linear(1f, 10f, 3f, 30f);
        curve.PreWrapMode = CurveWrapMode.Repeat;
        curve.PostWrapMode = CurveWrapMode.PingPong;

        // The first and last key times count as inside the range, so each gives its own key's
        // value.
        Assert.Equal(10f, curve.Evaluate(1f), Precision);
        Assert.Equal(30f, curve.Evaluate(3f), Precision);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(0f, float.NegativeInfinity)]
    public void Evaluate_InfiniteTangentHoldsStartValueUntilNextKey(float startOut, float endIn)
    {
        // Only the first segment has an infinite tangent, at its start or its end depending on the
        // case. Either one is enough to turn it into a step: still 1 at time 1.999, then 5 at time
        // 2.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, startOut),
            new Keyframe(2f, 5f, endIn, 1f),
            new Keyframe(4f, 7f, 1f, 0f));

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Evaluate(1.999f));
        Assert.Equal(5f, curve.Evaluate(2f));
        // The following segment is a normal straight line.
        Assert.Equal(6f, curve.Evaluate(3f), Precision);
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp)]
    [InlineData(CurveWrapMode.Repeat)]
    [InlineData(CurveWrapMode.PingPong)]
    public void Evaluate_SingleKeyGivesItsValueEverywhere(CurveWrapMode mode)
    {
        // A single key spans no time, so Repeat and PingPong have no length to wrap by. The key's
        // value must come back exactly, and its tangents of 2 must not tilt the curve on either
        // side.
        var curve = new AnimationCurve(new Keyframe(3f, 7f, 2f, 2f))
        {
            PreWrapMode = mode,
            PostWrapMode = mode,
        };

        Assert.All(new[] { -50f, 0f, 3f, 3.5f, 1000f }, time => Assert.Equal(7f, curve.Evaluate(time)));
    }

    [Fact]
    public void Evaluate_NoKeysGivesZero()
    {
        var curve = new AnimationCurve();

        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(0f, curve.Evaluate(12f));
    }

    [Fact]
    public void Evaluate_NaNTimeGivesNaN()
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        // NaN is neither before nor after any key, so it must come out as NaN and not as the value
        // of an end key.
        Assert.True(float.IsNaN(curve.Evaluate(float.NaN)));
    }

    [Fact]
    public void Constant_HoldsValue()
    {
        // Constant takes both times first and the value last, unlike Linear and EaseInOut, where
        // each time is followed by its value.
        AnimationCurve curve = AnimationCurve.Constant(0f, 2f, 4.5f);

        Assert.Equal(4.5f, curve.Evaluate(-1f));
        Assert.Equal(4.5f, curve.Evaluate(0.7f));
        Assert.Equal(4.5f, curve.Evaluate(2f));
    }

    [Fact]
    public void Constructor_RejectsKeysSharingATime()
    {
        // The two keys at time 0 are not neighbours in the argument list, so comparing only
        // adjacent arguments would miss them.
        ArgumentException error = Assert.Throws<ArgumentException>(() => new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(1f, 2f), new Keyframe(0f, 3f)));
        Assert.Contains("share the time 0", error.Message);
    }

    /// <summary>
    /// The tangent is used for both sides of the key. Infinity is tried for time and value but not
    /// for the tangent, where it is valid and makes a step.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(0f, float.NegativeInfinity, 0f)]
    [InlineData(0f, 0f, float.NaN)]
    public void Constructor_RejectsUnusableNumbers(float time, float value, float tangent)
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(
            new Keyframe(time, value, tangent, tangent), new Keyframe(5f, 1f)));
    }

    [Fact]
    public void Helpers_RejectEqualTimes()
    {
        // Equal start and end times would put two keys at one time, which a curve does not allow.
        Assert.Throws<ArgumentException>(() => AnimationCurve.Constant(1f, 1f, 0f));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(1f, 0f, 1f, 2f));
        Assert.Throws<ArgumentException>(() => AnimationCurve.EaseInOut(1f, 0f, 1f, 2f));
    }

    [Fact]
    public void Constructor_CopiesTheKeys()
    {
        Keyframe[] keys = { new(0f, 0f), new(1f, 1f) };
        var curve = new AnimationCurve(keys);

        // Changes the caller's array after construction. Both Evaluate and Keys must still show
        // the old value of 1.
        keys[1] = new Keyframe(1f, 100f);

        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Keys[1].Value);
    }

    [Fact]
    public void WrapModes_RejectUndefinedValues()
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => curve.PreWrapMode = (CurveWrapMode)7);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.PostWrapMode = (CurveWrapMode)(-1));
        // The refused assignment leaves the property at Clamp, which is also its value on a new
        // curve.
        Assert.Equal(CurveWrapMode.Clamp, curve.PreWrapMode);
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        // The keys span 0 to 3 and the samples run from -10 to 9.99, so the measured run covers
        // PingPong before the keys, the segments between them, and Repeat after them.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(1f, 3f, 1f, 1f), new Keyframe(2f, 1f), new Keyframe(3f, 2f))
        {
            PreWrapMode = CurveWrapMode.PingPong,
            PostWrapMode = CurveWrapMode.Repeat,
        };
        // A first pass before measuring gets one-time work out of the way, so that only the cost
        // of repeated evaluation is counted.
        float sum = SumSamples(curve);

        // This counter covers the current thread only, so allocations by tests running on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += SumSamples(curve);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }

    private static float SumSamples(AnimationCurve curve)
    {
        // Plain float arithmetic in a for loop keeps the helper itself free of allocations; a LINQ
        // sum would break the zero-byte check.
        float sum = 0f;
        for (int i = -1000; i < 1000; i++)
        {
            sum += curve.Evaluate(i * 0.01f);
        }

        return sum;
    }
}
