/*
 * Holds a box's unscaled size and multiplies it by the object's absolute world scale to build the
 * engine's box shape or resize an existing one in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorfall.Host;

/// <summary>A box collider: <see cref="Size"/> is its full extent along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Zero passes; a negative, infinite or NaN component throws before the field changes,
            // so the old size stays.
            CheckLength(value.X, nameof(Size));
            CheckLength(value.Y, nameof(Size));
            CheckLength(value.Z, nameof(Size));
            // An equal size returns here, so the shape is not marked dirty and queued for
            // remaking.
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>The box's full extents in world units, world scale applied.</summary>
    public Vector3 WorldSize => ScaledSize(AbsoluteScale);

    internal override RigidBodyShape BuildShape(Vector3 absoluteScale)
    {
        var size = ScaledSize(absoluteScale);
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 absoluteScale)
    {
        if (shape is not BoxShape box) return false;
        var size = ScaledSize(absoluteScale);
        box.Size = new JVector(size.X, size.Y, size.Z);
        return true;
    }

    /// <summary>
    /// Clamps after scaling: size (2, 0, 1) at scale (3, 1, 1) gives (6, 0.0001, 1).
    /// </summary>
    private Vector3 ScaledSize(Vector3 absoluteScale)
    {
        var s = _size * absoluteScale;
        return new Vector3(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}
