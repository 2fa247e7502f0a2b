/*
 * Pins the vector extensions to hand-computed results; DistanceTo gives a square, so callers must
 * compare it with a squared radius.
 */
using System.Numerics;
using Extensions;

namespace Rotorfall.Game.Tests.Common;

public class Vector3ExtenensionTests
{
    [Fact]
    public void DistanceTo_IsTheSquaredDistance() =>
        Assert.Equal(25f, Vector3.Zero.DistanceTo(new Vector3(3f, 4f, 0f)));

    /// <summary>
    /// In the second row the offset (0, -3, 4) has length 5, which gives (0, -0.6, 0.8). The last
    /// row's points are about 0.000005 apart, which already counts as coinciding, so the result is
    /// zero and not (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, -2f, 5f, 0f, -0.6f, 0.8f)]
    [InlineData(2f, 3f, 4f, 2f, 3f, 4f, 0f, 0f, 0f)]
    [InlineData(2f, 3f, 4f, 2.000005f, 3f, 4f, 0f, 0f, 0f)]
    public void DirectionTo_IsAUnitVector_OrZeroForPointsThatCoincide(
        float ox, float oy, float oz, float dx, float dy, float dz, float x, float y, float z)
    {
        var direction = new Vector3(ox, oy, oz).DirectionTo(new Vector3(dx, dy, dz));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), direction) < 1e-6f, $"saw {direction}");
    }

    [Fact]
    public void FlatAndWith_ReplaceOnlyTheComponentsAskedFor()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 0f, 3f), v.Flat());
        Assert.Equal(new Vector3(1f, 5f, 3f), v.With(y: 5f));
        Assert.Equal(new Vector3(7f, 2f, 9f), v.With(x: 7f, z: 9f));
        Assert.Equal(v, v.With());
    }
}
