using System.Collections.ObjectModel;
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A filled simple polygon, convex or concave, in either winding. The outline closes itself; it must not cross
/// or touch itself. The triangulation is made once here so every rasteriser shares it.
/// </summary>
public sealed record PolygonShape : SpriteShape
{
    private readonly Vector2[] points;
    private readonly int[] triangles;

    public PolygonShape(IEnumerable<Vector2> points, Colour colour) : base(colour)
    {
        this.points = ShapeArguments.Points(points, 3, nameof(points));
        if (!PolygonTriangulator.IsSimple(this.points))
        {
            throw new ArgumentException("The polygon's outline crosses or touches itself, or repeats a point.", nameof(points));
        }
        triangles = PolygonTriangulator.Triangulate(this.points);
        Points = Array.AsReadOnly(this.points);
        TriangleIndices = Array.AsReadOnly(triangles);
    }

    public ReadOnlyCollection<Vector2> Points { get; }

    /// <summary>Indices into <see cref="Points"/>, three per anticlockwise triangle.</summary>
    public ReadOnlyCollection<int> TriangleIndices { get; }

    public override ShapeBounds Bounds => ShapeBounds.Of(points);

    public bool Equals(PolygonShape? other) =>
        other is not null && base.Equals(other) && points.AsSpan().SequenceEqual(other.points);

    public override int GetHashCode() => HashCode.Combine(base.GetHashCode(), points.Length);

    public override float SignedDistance(Vector2 point)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            nearest = MathF.Min(nearest, ShapeArguments.SegmentDistance(point, points[i], points[(i + 1) % points.Length]));
        }
        return Contains(point) ? -nearest : nearest;
    }

    /// <summary>True when <paramref name="point"/> is inside the polygon or on its outline.</summary>
    public bool Contains(Vector2 point)
    {
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = points[triangles[i]];
            var b = points[triangles[i + 1]];
            var c = points[triangles[i + 2]];
            if (Cross(b - a, point - a) >= 0f && Cross(c - b, point - b) >= 0f && Cross(a - c, point - c) >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
