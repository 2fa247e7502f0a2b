/*
 * Checks the geometry, validation and equality of the sprite shapes. Signed distances and ellipse
 * bounds are compared with values worked out by hand, bad constructor arguments must throw, and
 * shapes made from point lists must compare by content. The theories take their shapes, or
 * delegates that create them, from the data tables beside them.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class SpriteShapeTests
{
    private static readonly Colour White = new(1, 1, 1);

    /// <summary>
    /// Distances are negative inside. The rectangle's lower right corner arc has its centre at (90,
    /// 40) and radius 10, so (96, 48) is off by (6, 8) and lies on the edge, while (99, 49) is
    /// 12.72792 away, giving 2.72792. A radius of 50 on a height of 20 acts as 10. Line thickness
    /// is the full width: a point 3 from a line of thickness 4 is 3 - 2 = 1 outside. In a ring's
    /// hole the distance is to the inner edge, hence 6 at the centre.
    /// </summary>
    public static TheoryData<string, SpriteShape, Vector2, float> Distances => new()
    {
        { "circle centre", new CircleShape(0, 0, 10, White), new(0, 0), -10 },
        { "circle outside", new CircleShape(0, 0, 10, White), new(13, 0), 3 },
        { "ring inside the band", new RingShape(0, 0, 10, 6, White), new(0, 8), -2 },
        { "ring hole", new RingShape(0, 0, 10, 6, White), new(0, 0), 6 },
        { "ring outside", new RingShape(0, 0, 10, 6, White), new(-12, 0), 2 },
        { "rectangle centre", new RoundedRectangleShape(0, 0, 100, 50, 10, White), new(50, 25), -25 },
        { "rectangle beside", new RoundedRectangleShape(0, 0, 100, 50, 10, White), new(103, 25), 3 },
        { "rectangle round corner", new RoundedRectangleShape(0, 0, 100, 50, 10, White), new(96, 48), 0 },
        { "rectangle past the corner", new RoundedRectangleShape(0, 0, 100, 50, 10, White), new(99, 49), 2.72792f },
        { "oversized radius is a capsule", new RoundedRectangleShape(0, 0, 100, 20, 50, White), new(-5, 10), 5 },
        { "ellipse turned 90 degrees, long axis", new EllipseShape(0, 0, 20, 10, 90, White), new(0, 25), 5 },
        { "ellipse turned 90 degrees, short axis", new EllipseShape(0, 0, 20, 10, 90, White), new(12, 0), 2 },
        { "line side", new LineShape(new(0, 0), new(10, 0), 4, White), new(5, 3), 1 },
        { "line round cap", new LineShape(new(0, 0), new(10, 0), 4, White), new(-3, 0), 1 },
        { "polyline on the stroke", new PolylineShape([new(0, 0), new(10, 0), new(10, 10)], 2, White), new(10, 5), -1 },
        { "polyline inside the bend", new PolylineShape([new(0, 0), new(10, 0), new(10, 10)], 2, White), new(5, 5), 4 },
        { "polygon inside", new PolygonShape([new(0, 0), new(10, 0), new(10, 10), new(0, 10)], White), new(5, 4), -4 },
        { "polygon outside", new PolygonShape([new(0, 0), new(10, 0), new(10, 10), new(0, 10)], White), new(5, 13), 3 },
        { "concave polygon notch", new PolygonShape([new(0, 0), new(9, 0), new(9, 9), new(6, 9), new(6, 3), new(3, 3), new(3, 9), new(0, 9)], White), new(4.5f, 8), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Signed_distance_is_negative_inside_and_measures_to_the_edge(string name, SpriteShape shape, Vector2 point, float expected)
    {
        // The absolute tolerance leaves room for float rounding and for expected values written to
        // a few decimals.
        Assert.True(MathF.Abs(shape.SignedDistance(point) - expected) < 1e-3f, $"{name}: got {shape.SignedDistance(point)}, expected {expected}");
    }

    /// <summary>
    /// Half width is sqrt((20 cos a)^2 + (10 sin a)^2). At 45 degrees that is sqrt(200 + 50) =
    /// 15.8114, and the half height is the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 10f)]
    [InlineData(90f, 10f, 20f)]
    [InlineData(45f, 15.8114f, 15.8114f)]
    public void Turned_ellipse_bounds_fit_the_ellipse(float degrees, float halfWidth, float halfHeight)
    {
        // The centre is away from the origin, so bounds that ignored it would fail.
        var bounds = new EllipseShape(100, 50, 20, 10, degrees, White).Bounds;

        Assert.Equal(100 - halfWidth, bounds.Min.X, 3);
        Assert.Equal(100 + halfWidth, bounds.Max.X, 3);
        Assert.Equal(50 - halfHeight, bounds.Min.Y, 3);
        Assert.Equal(50 + halfHeight, bounds.Max.Y, 3);
    }

    /// <summary>
    /// Each shape is wrapped in a delegate because its constructor throws. Built directly, it would
    /// fail while the table was being filled, before the test could catch the exception.
    /// </summary>
    public static TheoryData<string, Func<SpriteShape>> BadShapes => new()
    {
        { "zero radius", () => new CircleShape(0, 0, 0, White) },
        { "NaN centre", () => new CircleShape(float.NaN, 0, 1, White) },
        { "ring inner as big as outer", () => new RingShape(0, 0, 5, 5, White) },
        { "ring negative inner", () => new RingShape(0, 0, 5, -1, White) },
        { "rectangle without width", () => new RoundedRectangleShape(0, 0, 0, 5, 1, White) },
        { "rectangle negative radius", () => new RoundedRectangleShape(0, 0, 5, 5, -1, White) },
        { "ellipse infinite rotation", () => new EllipseShape(0, 0, 5, 5, float.PositiveInfinity, White) },
        { "line without thickness", () => new LineShape(Vector2.Zero, Vector2.One, 0, White) },
        { "polyline of one point", () => new PolylineShape([Vector2.One], 1, White) },
        { "polygon of two points", () => new PolygonShape([Vector2.Zero, Vector2.One], White) },
        { "polygon with an infinite point", () => new PolygonShape([Vector2.Zero, new(float.PositiveInfinity, 0), Vector2.One], White) },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Bad_shapes_are_refused_when_written(string name, Func<SpriteShape> create)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so a case may throw a more
        // specific one.
        var exception = Assert.ThrowsAny<ArgumentException>(create);
        Assert.False(string.IsNullOrWhiteSpace(exception.Message), name);
    }

    [Fact]
    public void Point_list_shapes_compare_by_their_points_and_ignore_later_changes_to_the_source()
    {
        // A mutable list is needed here, because the test edits a point after the polygon has been
        // built.
        var source = new List<Vector2> { new(0, 0), new(4, 0), new(0, 4) };
        var polygon = new PolygonShape(source, White);
        source[1] = new Vector2(8, 0);

        Assert.Equal(new PolygonShape([new(0, 0), new(4, 0), new(0, 4)], White), polygon);
        // The list now holds (8, 0) in place of (4, 0), so a polygon built from it must differ
        // from the earlier one.
        Assert.NotEqual(new PolygonShape(source, White), polygon);
        // A list and an array with the same points give equal shapes, so the kind of source
        // collection does not count. The thickness does.
        Assert.Equal(new PolylineShape(source, 2, White), new PolylineShape(source.ToArray(), 2, White));
        Assert.NotEqual(new PolylineShape(source, 2, White), new PolylineShape(source, 3, White));
    }
}
