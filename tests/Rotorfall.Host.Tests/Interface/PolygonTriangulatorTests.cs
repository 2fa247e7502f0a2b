/*
 * Checks PolygonTriangulator and the PolygonShape built on the same outlines. Valid polygons are
 * triangulated, then verified by triangle winding, by total area, and by comparing
 * PolygonShape.Contains with a separate even-odd test over a grid of samples. Outlines that cross
 * or touch themselves, or enclose no area, must be refused with an ArgumentException.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class PolygonTriangulatorTests
{
    /// <summary>
    /// Covers both windings, concave outlines and points lying in the middle of a straight side.
    /// Each name only labels a failure message.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square anticlockwise", [new(0, 0), new(10, 0), new(10, 10), new(0, 10)] },
        { "square clockwise", [new(0, 0), new(0, 10), new(10, 10), new(10, 0)] },
        { "L shape", [new(0, 0), new(10, 0), new(10, 3), new(3, 3), new(3, 10), new(0, 10)] },
        { "U shape", [new(0, 0), new(9, 0), new(9, 9), new(6, 9), new(6, 3), new(3, 3), new(3, 9), new(0, 9)] },
        { "straight runs", [new(0, 0), new(5, 0), new(10, 0), new(10, 5), new(10, 10), new(0, 10), new(0, 5)] },
        { "five-point star", Star(5, 10, 4) },
        { "comb clockwise", [new(0, 0), new(0, 4), new(1, 4), new(1, 1), new(2, 1), new(2, 4), new(3, 4), new(3, 1), new(4, 1), new(4, 4), new(5, 4), new(5, 0)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_are_anticlockwise_and_tile_the_polygon_exactly(string name, Vector2[] points)
    {
        var indices = PolygonTriangulator.Triangulate(points);

        Assert.True(indices.Length % 3 == 0, name);
        var total = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // Strictly positive area means anticlockwise, so a zero-area sliver fails too. A
            // clockwise outline has negative area itself, which is why the total is compared with
            // its absolute value.
            var area = PolygonTriangulator.SignedArea([points[indices[i]], points[indices[i + 1]], points[indices[i + 2]]]);
            Assert.True(area > 0f, $"{name}: triangle {i / 3} is not anticlockwise");
            total += area;
        }
        // Same total area and every triangle inside: together they cover the polygon without overlap.
        Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea(points)), total, 3);
        var shape = new PolygonShape(points, new Colour(1, 1, 1));
        foreach (var sample in Grid(points))
        {
            Assert.True(shape.Contains(sample) == ReferenceContains(points, sample), $"{name}: disagrees at {sample}");
        }
    }

    /// <summary>
    /// In the bow tie, (0,0)-(10,10) and (10,0)-(0,10) cross at (5,5). In the third case the vertex
    /// (5,0) lies on the edge from (0,0) to (10,0).
    /// </summary>
    [Theory]
    [InlineData("bow tie", new float[] { 0, 0, 10, 10, 10, 0, 0, 10 })]
    [InlineData("repeated point", new float[] { 0, 0, 10, 0, 10, 0, 10, 10, 0, 10 })]
    [InlineData("vertex touching an edge", new float[] { 0, 0, 10, 0, 10, 10, 5, 0, 0, 10 })]
    [InlineData("folds back on itself", new float[] { 0, 0, 10, 0, 5, 0, 5, 5 })]
    public void Outlines_that_cross_or_touch_themselves_are_not_simple(string name, float[] coordinates)
    {
        var points = ToPoints(coordinates);
        Assert.False(PolygonTriangulator.IsSimple(points), name);
        Assert.Throws<ArgumentException>(() => new PolygonShape(points, new Colour(1, 1, 1)));
    }

    /// <summary>
    /// The first case has two points; the second has three on one line, so its area is zero.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 10, 0 })]
    [InlineData(new float[] { 0, 0, 5, 5, 10, 10 })]
    public void Too_few_points_or_no_area_is_rejected(float[] coordinates)
    {
        Assert.Throws<ArgumentException>(() => PolygonTriangulator.Triangulate(ToPoints(coordinates)));
    }

    private static Vector2[] Star(int arms, float outer, float inner)
    {
        var points = new Vector2[arms * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at the top and turns anticlockwise, with outer points at even indices.
            // Star(5, 10, 4) gives ten points 36 degrees apart, the first at about (0, 10).
            var angle = MathF.PI / 2f + i * MathF.PI / arms;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
        return points;
    }

    private static Vector2[] ToPoints(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    // Off-grid sample positions so no sample sits exactly on an edge.
    private static IEnumerable<Vector2> Grid(Vector2[] points)
    {
        // The margin of 1 adds samples outside the outline, so wrongly accepted points show up as
        // well.
        var bounds = ShapeBounds.Of(points).Inflate(1f);
        for (var y = bounds.Min.Y + 0.137f; y < bounds.Max.Y; y += 0.31f)
        {
            for (var x = bounds.Min.X + 0.071f; x < bounds.Max.X; x += 0.29f)
            {
                yield return new Vector2(x, y);
            }
        }
    }

    // Even-odd crossing test, independent of the triangulation.
    private static bool ReferenceContains(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i by one, starting at the last point, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first condition holds only when the edge's ends lie on different sides of p.Y,
            // so the division never meets b.Y equal to a.Y. For (5,5) in a 10 by 10 square, only
            // the edge at x = 10 lies to the right: one toggle, so inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
