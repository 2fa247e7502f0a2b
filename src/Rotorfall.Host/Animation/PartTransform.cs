using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A sampled part pose: offset from rest, turn after the rest rotation, factor of the rest scale.</summary>
internal struct PartTransform
{
    public static readonly PartTransform Rest = new() { Offset = Vector3.Zero, Rotation = Quaternion.Identity, Scale = Vector3.One };

    public Vector3 Offset;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static PartTransform From(in PartPose pose) => new() { Offset = pose.Offset, Rotation = pose.Rotation, Scale = pose.Scale };

    /// <summary>Blends a toward b; the rotation takes the short way and is renormalised.</summary>
    public static PartTransform Lerp(in PartTransform a, in PartTransform b, float t)
    {
        var rb = Quaternion.Dot(a.Rotation, b.Rotation) < 0f ? Negate(b.Rotation) : b.Rotation;
        return new PartTransform
        {
            Offset = Vector3.Lerp(a.Offset, b.Offset, t),
            Rotation = Quaternion.Normalize(Quaternion.Lerp(a.Rotation, rb, t)),
            Scale = Vector3.Lerp(a.Scale, b.Scale, t),
        };
    }

    public static Quaternion Negate(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);
}
