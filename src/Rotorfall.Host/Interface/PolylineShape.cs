using System.Collections.ObjectModel;
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// An open stroke through <see cref="Points"/> with round joins and caps. The stroke is one shape, so a
/// translucent colour does not darken where segments meet.
/// </summary>
public sealed record PolylineShape : SpriteShape
{
    private readonly Vector2[] points;

    public PolylineShape(IEnumerable<Vector2> points, float thickness, Colour colour) : base(colour)
    {
        this.points = ShapeArguments.Points(points, 2, nameof(points));
        Points = Array.AsReadOnly(this.points);
        Thickness = ShapeArguments.Positive(thickness, nameof(thickness));
    }

    public ReadOnlyCollection<Vector2> Points { get; }

    public float Thickness { get; }

    public override ShapeBounds Bounds => ShapeBounds.Of(points).Inflate(Thickness * 0.5f);

    public bool Equals(PolylineShape? other) =>
        other is not null && base.Equals(other) && Thickness == other.Thickness && points.AsSpan().SequenceEqual(other.points);

    public override int GetHashCode() => HashCode.Combine(base.GetHashCode(), Thickness, points.Length);

    public override float SignedDistance(Vector2 point)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 1; i < points.Length; i++)
        {
            nearest = MathF.Min(nearest, ShapeArguments.SegmentDistance(point, points[i - 1], points[i]));
        }
        return nearest - Thickness * 0.5f;
    }
}
