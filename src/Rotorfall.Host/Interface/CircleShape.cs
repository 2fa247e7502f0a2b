/*
 * Describes a coloured circle whose centre and radius go through ShapeArguments before they are
 * stored, then supply both the bounds and the distance test.
 */
using System.Numerics;

namespace Rotorfall.Host;

public sealed record CircleShape : SpriteShape
{
    public CircleShape(float centreX, float centreY, float radius, Colour colour) : base(colour)
    {
        CentreX = ShapeArguments.Finite(centreX, nameof(centreX));
        CentreY = ShapeArguments.Finite(centreY, nameof(centreY));
        Radius = ShapeArguments.Positive(radius, nameof(radius));
    }

    public float CentreX { get; }

    public float CentreY { get; }

    public float Radius { get; }

    public Vector2 Centre => new(CentreX, CentreY);

    public override ShapeBounds Bounds => ShapeBounds.Around(Centre, new Vector2(Radius));

    /// <summary>
    /// Negative inside, zero on the edge, positive outside: with radius 5, a point 3 from the
    /// centre gives -2.
    /// </summary>
    public override float SignedDistance(Vector2 point) => Vector2.Distance(point, Centre) - Radius;
}
