using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// What a ray struck. An empty hit (nothing struck) has no collider, the zero point, the zero
/// normal and distance 0.
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }

    /// <summary>The world point where the ray met the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the ray the hit lies, in world units.</summary>
    public float Distance { get; }

    public bool IsHit => Collider != null;

    public SceneObject? SceneObject => Collider?.SceneObject;

    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###})";
}
