using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Host;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> from tip to tip along
/// <see cref="Direction"/> (Y by default). Its ends stay round under an uneven scale: the radius takes
/// the larger of the two cross axes' scales and the height the scale of its own axis. A height below
/// twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    /// <summary>The full length from one tip to the other, round ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            CheckLength(value, nameof(Height));
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            if (_direction == value) return;
            _direction = value;
            GeometryChanged();
        }
    }

    public float WorldRadius => ScaledRadius(AbsoluteScale);

    /// <summary>Tip to tip in world units, never less than twice <see cref="WorldRadius"/>.</summary>
    public float WorldHeight
    {
        get
        {
            var s = AbsoluteScale;
            var r = ScaledRadius(s);
            return MathF.Max(_height * AxisScale(s), 2f * r);
        }
    }

    /// <summary>The capsule's axis in world space, of unit length.</summary>
    public Vector3 WorldAxis => Vector3.Transform(Vector3.UnitY, WorldRotation);

    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildShape(Vector3 absoluteScale)
    {
        var r = ScaledRadius(absoluteScale);
        var length = MathF.Max(0f, _height * AxisScale(absoluteScale) - 2f * r);
        return new CapsuleShape(r, length);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 absoluteScale)
    {
        if (shape is not CapsuleShape capsule) return false;
        var r = ScaledRadius(absoluteScale);
        capsule.Radius = r;
        capsule.Length = MathF.Max(0f, _height * AxisScale(absoluteScale) - 2f * r);
        return true;
    }

    private float AxisScale(Vector3 s) => _direction switch
    {
        CapsuleAxis.X => s.X,
        CapsuleAxis.Z => s.Z,
        _ => s.Y,
    };

    private float ScaledRadius(Vector3 s)
    {
        var cross = _direction switch
        {
            CapsuleAxis.X => MathF.Max(s.Y, s.Z),
            CapsuleAxis.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        return Extent(_radius * cross);
    }
}
