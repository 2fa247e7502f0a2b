using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorfall.Host;

/// <summary>
/// Makes its object a moving body. A dynamic body is moved by the physics world: gravity, impulses,
/// forces and contacts; it writes its pose back to its placement at the physics point of every frame.
/// A kinematic body (<see cref="IsKinematic"/>) is moved by its placement: it pushes dynamic bodies
/// and is never pushed. The colliders on its object and below it (down to the next rigid body) move
/// with it as one compound shape.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _friction = 0.5f;
    private float _bounciness;

    // The physics service's bookkeeping.
    internal JRigidBody? Body;
    internal bool Registered;
    internal int RegistryIndex = -1;
    internal bool MassDirty;
    internal bool Fresh;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    // The placement's change stamp when SyncedPosition and SyncedRotation were read from it; -1 when unknown.
    internal long SyncedStamp = -1;
    // The colliders attached on its own object, the scale their shapes were made at, and the change stamp at which
    // that scale was last compared.
    internal int OwnColliders;
    internal Vector3 OwnScale;
    internal long ScaleStamp = -1;
    // A kinematic body given a velocity to reach its placement, until a frame finds it unmoved and stops it.
    internal bool Driven;
    internal JVector WrittenPosition;
    internal JQuaternion WrittenOrientation;

    /// <summary>The mass in kilograms, spread over the body's colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive.");
            _mass = value;
            if (Body != null) Body.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved by its placement instead of by the physics world.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Registered) Host.Physics.MotionChanged(this);
        }
    }

    /// <summary>How strongly surfaces resist sliding over each other: 0 is ice.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction can't be negative.");
            _friction = value;
            if (Body != null) Body.Friction = value;
        }
    }

    /// <summary>How much of its speed a body keeps when it bounces: 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness runs from 0 to 1.");
            _bounciness = value;
            if (Body != null) Body.Restitution = value;
        }
    }

    /// <summary>
    /// World velocity in units per second. A kinematic body reports the speed its placement moved
    /// at during the last physics step and ignores writes; a body not in the world reads zero.
    /// </summary>
    public Vector3 Velocity
    {
        get => Registered && Body != null ? Body.Velocity : Vector3.Zero;
        set
        {
            if (!IsDynamicInWorld) return;
            Body!.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second about the axis it points along.</summary>
    public Vector3 AngularVelocity
    {
        get => Registered && Body != null ? Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (!IsDynamicInWorld) return;
            Body!.AngularVelocity = value;
        }
    }

    /// <summary>Whether the body is in the physics world now (active, enabled and not destroyed).</summary>
    public bool IsInWorld => Registered;

    /// <summary>A dynamic body at rest sleeps until something touches or pushes it.</summary>
    public bool IsSleeping => Registered && Body is { IsActive: false };

    /// <summary>Changes the velocity at once by impulse ÷ mass. Kinematic bodies and bodies not in the world ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        CheckFinite(impulse, nameof(impulse));
        if (!IsDynamicInWorld) return;
        JVector j = impulse;
        Body!.ApplyImpulse(j);
    }

    /// <summary>Pushes the body with a force (newtons) over the next physics step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force)
    {
        CheckFinite(force, nameof(force));
        if (!IsDynamicInWorld) return;
        JVector f = force;
        Body!.AddForce(f);
    }

    public void WakeUp()
    {
        if (Registered) Body?.SetActivationState(true);
    }

    internal bool IsDynamicInWorld => Registered && !_isKinematic && Body != null;

    internal void ApplySettings(JRigidBody body)
    {
        body.Friction = _friction;
        body.Restitution = _bounciness;
        body.AffectedByGravity = _useGravity;
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "The vector must be finite.");
    }

    protected override void OnActivate() => Host.Physics.Register(this);

    protected override void OnDeactivate() => Host.Physics.Unregister(this);

    protected override void OnDestroy() => Host.Physics.Forget(this);
}
