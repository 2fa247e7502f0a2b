using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorfall.Host;

/// <summary>
/// The shape a collider puts into the physics world: its box, sphere or capsule placed relative to
/// the body that carries it, and a way back to the collider for queries and filters.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
