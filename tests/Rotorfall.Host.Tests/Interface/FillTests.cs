/*
 * Checks which part of a rectangle a partly filled image shows, with y growing upwards. The static
 * geometry is tested first: the strip of a linear fill, the point test of a radial fill and the
 * polygon that outlines it. The last test goes through an image, where fill method, origin and
 * amount depend on each other.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class FillTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 200 with its centre at (200, 150), which the expected
    /// numbers below build on.
    /// </summary>
    private static readonly ScreenRect Box = new(100, 100, 200, 100);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 100, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250, 100, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100, 100, 200, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100, 150, 200, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 2f, 100, 100, 200, 100)]  // clamped
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.1f, 100, 100, 200, 100)]  // radial keeps the rectangle
    public void ALinearFillShowsAStripFromItsOrigin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // A quarter of the 200 width is 50. From the left the strip starts at 100, from the right
        // at 300 - 50 = 250.
        Assert.Equal(new ScreenRect(x, y, w, h), FillGeometry.Linear(Box, method, origin, amount));
    }

    [Theory]
    // From the bottom clockwise (on screen, y up) the first quarter is the lower-left.
    [InlineData(FillOrigin.Bottom, true, 0.25f, 150, 110, true)]
    [InlineData(FillOrigin.Bottom, true, 0.25f, 250, 110, false)]
    [InlineData(FillOrigin.Bottom, false, 0.25f, 250, 110, true)]
    [InlineData(FillOrigin.Top, true, 0.5f, 290, 150, true)]   // top clockwise: the right half
    [InlineData(FillOrigin.Top, true, 0.5f, 110, 150, false)]
    [InlineData(FillOrigin.Left, true, 0.75f, 110, 110, false)] // left clockwise: top, right, bottom; the lower-left quarter is missing
    [InlineData(FillOrigin.Left, true, 0.75f, 290, 110, true)]
    [InlineData(FillOrigin.Right, true, 0f, 290, 150, false)]
    [InlineData(FillOrigin.Right, true, 1f, 110, 190, true)]
    public void ARadialFillCoversTheSweptPart(FillOrigin origin, bool clockwise, float amount, float px, float py, bool covered)
    {
        // The row with amount 0 probes a point exactly on the start line and still expects it
        // uncovered, so an empty fill has no sliver.
        Assert.Equal(covered, FillGeometry.RadialCovers(Box, origin, clockwise, amount, new Vector2(px, py)));
    }

    [Fact]
    public void TheRadialPolygonRunsFromTheCentreThroughTheCornersItPasses()
    {
        // The buffer is sized for the largest polygon and reused by the later calls; only the
        // first n entries belong to a result.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaximumRadialPoints];
        // From the top, clockwise, half a turn: centre, top middle, top-right, bottom-right, bottom middle.
        var n = FillGeometry.Radial(Box, FillOrigin.Top, clockwise: true, 0.5f, points);
        var expected = new[] { new Vector2(200, 150), new Vector2(200, 200), new Vector2(300, 200), new Vector2(300, 100), new Vector2(200, 100) };
        Assert.Equal(expected.Length, n);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 1e-3f);
            Assert.Equal(expected[i].Y, points[i].Y, 1e-3f);
        }
        // A full turn gives the centre, the start point, four corners and the start point again as
        // the end: seven points.
        Assert.Equal(7, FillGeometry.Radial(Box, FillOrigin.Top, true, 1f, points));
        // An empty fill yields no points at all, not even the centre.
        Assert.Equal(0, FillGeometry.Radial(Box, FillOrigin.Top, true, 0f, points));
    }

    [Fact]
    public void AnImageChecksItsOriginAgainstItsMethod_AndShowsOnlyItsFilledPart()
    {
        using var f = new HostFixture();
        var bar = InterfaceFixture.Image(InterfaceFixture.Canvas(f), "bar", new Vector2(200, 150), new Vector2(200, 100));
        Assert.Throws<ArgumentException>(() => bar.FillOrigin = FillOrigin.Top);
        // Changing the method also replaces the origin, here with Bottom, so the image never keeps
        // one that its method does not accept.
        bar.FillMethod = FillMethod.Vertical;
        Assert.Equal(FillOrigin.Bottom, bar.FillOrigin);
        bar.FillOrigin = FillOrigin.Top;
        // NaN becomes an empty fill and does not throw.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
        bar.FillAmount = 0.5f;
        // The filled upper half is y 150 to 200, so 190 is shown and 110 is not.
        Assert.True(bar.ShowsPoint(new Vector2(200, 190)));
        Assert.False(bar.ShowsPoint(new Vector2(200, 110)));
        // The amount stays 0.5 while the origin returns to Bottom. Had Top been kept, the right
        // half would be filled and both checks below would fail.
        bar.FillMethod = FillMethod.Radial360;
        Assert.True(bar.ShowsPoint(new Vector2(150, 110)));   // bottom clockwise: lower-left first
        Assert.False(bar.ShowsPoint(new Vector2(250, 110)));
    }
}
