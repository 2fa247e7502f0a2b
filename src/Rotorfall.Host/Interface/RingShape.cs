/*
 * Describes a ring by its centre and two radii, checked once in the constructor and read-only
 * afterwards, and derives its bounding box and signed distance from them.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>An annulus; an inner radius of zero makes it a full disc.</summary>
public sealed record RingShape : SpriteShape
{
    public RingShape(float centreX, float centreY, float outerRadius, float innerRadius, Colour colour) : base(colour)
    {
        CentreX = ShapeArguments.Finite(centreX, nameof(centreX));
        CentreY = ShapeArguments.Finite(centreY, nameof(centreY));
        OuterRadius = ShapeArguments.Positive(outerRadius, nameof(outerRadius));
        InnerRadius = ShapeArguments.NotNegative(innerRadius, nameof(innerRadius));
        // Equal radii are refused too, so the band always has some width.
        if (InnerRadius >= OuterRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(innerRadius), innerRadius,
                $"innerRadius must be smaller than outerRadius ({outerRadius}).");
        }
    }

    public float CentreX { get; }

    public float CentreY { get; }

    public float OuterRadius { get; }

    public float InnerRadius { get; }

    public Vector2 Centre => new(CentreX, CentreY);

    public override ShapeBounds Bounds => ShapeBounds.Around(Centre, new Vector2(OuterRadius));

    public override float SignedDistance(Vector2 point)
    {
        var halfWidth = (OuterRadius - InnerRadius) * 0.5f;
        // Measures how far the point is from the band's middle circle, then subtracts half the
        // band's width. With radii 10 and 6 that circle is at 8: a point 9 from the centre gives 1
        // - 2 = -1, inside.
        return MathF.Abs(Vector2.Distance(point, Centre) - (InnerRadius + halfWidth)) - halfWidth;
    }
}
