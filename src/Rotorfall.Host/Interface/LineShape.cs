/*
 * Treats a stroke as every point within half the thickness of a segment, so the round caps need no
 * case of their own; the constructor checks the values that the bounds and distance rely on.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A straight stroke with round caps; <see cref="Thickness"/> is the full width.</summary>
public sealed record LineShape : SpriteShape
{
    public LineShape(Vector2 from, Vector2 to, float thickness, Colour colour) : base(colour)
    {
        From = ShapeArguments.Finite(from, nameof(from));
        To = ShapeArguments.Finite(to, nameof(to));
        Thickness = ShapeArguments.Positive(thickness, nameof(thickness));
    }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Thickness { get; }

    public override ShapeBounds Bounds =>
        new ShapeBounds(Vector2.Min(From, To), Vector2.Max(From, To)).Inflate(Thickness * 0.5f);

    /// <summary>
    /// Equal ends are accepted and leave a disc, since the segment distance then becomes plain
    /// distance to that point.
    /// </summary>
    public override float SignedDistance(Vector2 point) =>
        ShapeArguments.SegmentDistance(point, From, To) - Thickness * 0.5f;
}
