/*
 * Checks that RotateTowards limits its turn to the step, stops on the target and goes the short
 * way round.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class RotationsTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, hence Abs; Min keeps rounding from
    /// pushing Acos past 1 into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f)) * (180f / MathF.PI);

    [Theory]
    [InlineData(30f, 30f)]    // a step short of the target
    [InlineData(120f, 90f)]   // a step past it lands on it
    [InlineData(0f, 0f)]      // no step, no turn
    public void RotateTowardsTurnsAtMostTheStepAndStopsOnTheTarget(float step, float turned)
    {
        var from = Quaternion.Identity;
        var to = Rotations.FromEulerDegrees(0f, 90f, 0f);
        var result = Rotations.RotateTowards(from, to, step);
        Assert.Equal(turned, AngleBetween(from, result), 1);
        Assert.Equal(90f - turned, AngleBetween(result, to), 1);
    }

    [Fact]
    public void RotateTowardsTakesTheShorterWay()
    {
        var from = Rotations.FromEulerDegrees(0f, 170f, 0f);
        var to = Rotations.FromEulerDegrees(0f, -170f, 0f);
        // From 170 to -170 is 20 degrees through 180, not 340 back through 0, so a 5 degree step
        // leaves 15.
        var result = Rotations.RotateTowards(from, to, 5f);
        Assert.Equal(5f, AngleBetween(from, result), 1);
        Assert.Equal(15f, AngleBetween(result, to), 1);
    }
}
