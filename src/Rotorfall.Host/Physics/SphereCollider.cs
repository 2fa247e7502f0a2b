/*
 * Turns a local radius and an absolute scale into a physics sphere, built new or resized in place
 * from one shared formula.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Host;

/// <summary>A sphere collider. Under an uneven scale it stays round, sized by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            CheckLength(value, nameof(Radius));
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    public float WorldRadius => ScaledRadius(AbsoluteScale);

    internal override RigidBodyShape BuildShape(Vector3 absoluteScale) => new SphereShape(ScaledRadius(absoluteScale));

    internal override bool TryResize(RigidBodyShape shape, Vector3 absoluteScale)
    {
        // Any other kind of shape is left untouched, and false reports that nothing was resized.
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(absoluteScale);
        return true;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) passes 0.5 × 3 = 1.5 to Extent.
    /// </summary>
    private float ScaledRadius(Vector3 s) => Extent(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
}
