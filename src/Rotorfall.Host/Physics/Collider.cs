using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorfall.Host;

/// <summary>
/// A shape on a scene object that the physics world knows: a box, a sphere or a capsule, offset by
/// <see cref="Centre"/> and scaled by the object's world scale. It is in the world while it is active
/// and enabled, on its object's layer. It belongs to the nearest active rigid body on its object or
/// above it; without one it is a static collider that follows its placement. A trigger volume
/// (<see cref="IsTrigger"/>) never collides; it tells <see cref="ITriggerListener"/> behaviours when
/// colliders enter and leave it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>No dimension of a shape in the world is smaller than this, so a collider scaled to zero stays valid.</summary>
    internal const float MinimumExtent = 1e-4f;

    private Vector3 _centre;
    private bool _isTrigger;

    // The physics service's bookkeeping; only Physics and its passes touch these.
    internal ColliderShape? Shape;
    internal JRigidBody? StaticBody;
    internal RigidBody? Owner;
    internal bool Registered;
    internal bool Attached;
    internal bool Pending;
    internal bool ShapeDirty = true;
    internal int RegistryIndex = -1;
    // Attached on its body's own object (the body's sync moves it and watches its scale), or else its place in the
    // list of colliders the sync looks at one by one.
    internal bool OnOwnBody;
    internal int LooseIndex = -1;
    internal Vector3 ShapeScale;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    // The placement's change stamp when the sync last found the shape where its placement says; -1 when it must look again.
    internal long SyncedStamp = -1;
    internal int Mark;
    internal List<Collider>? Inside;
    internal bool Retired;

    private protected Collider()
    {
    }

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Centre
    {
        get => _centre;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collider's centre must be a finite point.");
            if (_centre == value) return;
            _centre = value;
            GeometryChanged();
        }
    }

    /// <summary>A trigger volume notices colliders instead of colliding with them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) Host.Physics.TriggerFlagChanged(this);
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Whether the collider is in the physics world now (active, enabled and not destroyed).</summary>
    public bool IsInWorld => Registered;

    /// <summary>The rigid body this collider moves with; null for a static collider or one not in the world.</summary>
    public RigidBody? AttachedRigidBody => Registered ? Host.Physics.OwnerOf(this) : null;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCentre => Placement.TransformPoint(_centre);

    /// <summary>The shape's rotation in world space (for a capsule, its Y axis runs along the capsule).</summary>
    public Quaternion WorldRotation => Quaternion.Normalize(Placement.Rotation * AxisRotation);

    /// <summary>The point of this collider nearest to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Host.Physics.ClosestPoint(this, point);

    /// <summary>The world box around the shape as the physics world holds it; false when the collider is not in the world.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max) => Host.Physics.TryGetWorldBounds(this, out min, out max);

    /// <summary>The engine shape at the given absolute world scale, centred on the local origin.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 absoluteScale);

    /// <summary>Sizes a shape built by <see cref="BuildShape"/> anew, in place, while it is out of the world; false where a new one is needed.</summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 absoluteScale) => false;

    /// <summary>Turns the engine shape's own axis onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal Vector3 AbsoluteScale => Vector3.Abs(Placement.LossyScale);

    private protected void GeometryChanged()
    {
        ShapeDirty = true;
        if (Registered) Host.Physics.GeometryChanged(this);
    }

    private protected static float Extent(float value) => MathF.Max(value, MinimumExtent);

    private protected static void CheckLength(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0)
            throw new ArgumentOutOfRangeException(name, value, $"A collider's {name} can't be negative or infinite.");
    }

    protected sealed override void OnActivate() => Host.Physics.Register(this);

    protected sealed override void OnDeactivate() => Host.Physics.Unregister(this);

    protected sealed override void OnDestroy() => Host.Physics.Forget(this);
}
