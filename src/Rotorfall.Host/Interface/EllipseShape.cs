/*
 * Describes a coloured, turned ellipse whose centre, radii and angle go through ShapeArguments
 * once, on construction. Bounds and SignedDistance work from those values on each call, and both
 * convert the angle the same way, so the box and the edge agree.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>An ellipse with radii along its own axes, turned anticlockwise by <see cref="RotationDegrees"/>.</summary>
public sealed record EllipseShape : SpriteShape
{
    public EllipseShape(float centreX, float centreY, float radiusX, float radiusY, float rotationDegrees, Colour colour) : base(colour)
    {
        CentreX = ShapeArguments.Finite(centreX, nameof(centreX));
        CentreY = ShapeArguments.Finite(centreY, nameof(centreY));
        RadiusX = ShapeArguments.Positive(radiusX, nameof(radiusX));
        RadiusY = ShapeArguments.Positive(radiusY, nameof(radiusY));
        RotationDegrees = ShapeArguments.Finite(rotationDegrees, nameof(rotationDegrees));
    }

    public float CentreX { get; }

    public float CentreY { get; }

    public float RadiusX { get; }

    public float RadiusY { get; }

    public float RotationDegrees { get; }

    public Vector2 Centre => new(CentreX, CentreY);

    public override ShapeBounds Bounds
    {
        get
        {
            var (sin, cos) = MathF.SinCos(RotationDegrees * (MathF.PI / 180f));
            // Half extents of the upright box that just encloses the turned ellipse: radii 4 and 2
            // at 90 degrees give half width 2 and half height 4.
            var halfWidth = MathF.Sqrt(RadiusX * RadiusX * cos * cos + RadiusY * RadiusY * sin * sin);
            var halfHeight = MathF.Sqrt(RadiusX * RadiusX * sin * sin + RadiusY * RadiusY * cos * cos);
            return ShapeBounds.Around(Centre, new Vector2(halfWidth, halfHeight));
        }
    }

    public override float SignedDistance(Vector2 point)
    {
        var (sin, cos) = MathF.SinCos(RotationDegrees * (MathF.PI / 180f));
        var offset = point - Centre;
        // Into the ellipse's own frame (rotate by minus the rotation).
        var local = new Vector2(offset.X * cos + offset.Y * sin, -offset.X * sin + offset.Y * cos);
        var radii = new Vector2(RadiusX, RadiusY);
        var k0 = (local / radii).Length();
        // Zero at the centre, where dividing by it would give NaN, so the smaller radius, negated,
        // is returned there. With radii 4 and 2, local point (8, 0) has k0 = 2 and k1 = 0.5,
        // giving 2 * 1 / 0.5 = 4.
        var k1 = (local / (radii * radii)).Length();
        // First-order estimate (implicit value over gradient length): exact on the edge, close near it.
        return k1 > 0f ? k0 * (k0 - 1f) / k1 : -MathF.Min(RadiusX, RadiusY);
    }
}
