using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorfall.Host;

/// <summary>
/// The host's physics world (one per host, on Jitter2): colliders, rigid bodies, trigger notices and
/// queries. Once a frame, after routines and tweens and before the after-frame updates, it syncs
/// placements into the world, steps it in fixed steps of game time, writes dynamic poses back to
/// their placements and runs the trigger pass. Queries see the world as of that point, plus the
/// colliders that joined or left since. docs/physics.md holds the full contract.
/// </summary>
public sealed class Physics : IDisposable
{
    /// <summary>The length of one world step in game seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Steps run in one frame at most; game time beyond that is dropped, so a hitch slows physics instead of stalling the game.</summary>
    public const int MaximumStepsPerFrame = 8;

    /// <summary>Ray casts recorded for drawing per frame at most; later ones in the frame are not recorded.</summary>
    public const int MaximumRecordedRays = 4096;

    private const float KinematicSnapDistanceSquared = 1e-8f;
    private const float CompoundPoseTolerance = 1e-5f;
    private const double StepSlack = 1e-5;

    // What a prewarmed body is readied for: as many touching neighbours as a piece in a pile has, and
    // islands (groups of touching bodies) as large as a pile. The engine's sets double past each size.
    private const int PrewarmNeighbours = 8;
    private const int PrewarmIslandSize = 18;
    private const int PrewarmIslandRounds = 100;
    // A crowd of walkers can carry hundreds of shapes out of their boxes in the engine's tree in one
    // step; a list of the engine's grows to the largest such batch.
    private const int PrewarmMovers = 512;
    // Pair keys of the readying contacts, far above any id the engine hands out.
    private const ulong PrewarmKeyBase = ulong.MaxValue - (1UL << 32);

    private readonly GameHost _host;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    // The solid colliders the per-frame sync looks at one by one: static ones and those on a body's child objects.
    // One on its body's own object moves with the body, and the body watches its scale, so a crowd's capsules are
    // not fetched from memory every frame.
    private readonly List<Collider> _looseColliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _pending = new();
    private readonly List<RigidBody> _freshBodies = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<RaycastRecord> _rays = new();
    // Readied engine bodies waiting for a collider or rigid body; those given back when one is destroyed
    // join them again, up to the number readied.
    private readonly Stack<JRigidBody> _reserve = new();
    private int _reserveLimit;
    // Set when the first collider or rigid body joins: a world made early for prewarming does not
    // start counting game time into steps before then.
    private bool _inUse;
    private readonly TriggerPass _triggerPass = new();
    private readonly ProxyCollector _candidates = new();
    private readonly NearestRayCast _nearestRay = new();
    private readonly DynamicTree.RayCastFilterPre _rayAccepts;
    private readonly DynamicTree.RayCastFilterPost _rayCollectsAll;
    private World? _world;
    // A world being made and prewarmed on a worker while the game loads; taken at first use.
    private Task<(World World, JRigidBody[] Ready)>? _prewarming;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private double _accumulator;
    private long _raysFrame = -1;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private bool _disposed;

    internal Physics(GameHost host)
    {
        _host = host;
        _rayAccepts = AcceptsProxy;
        _rayCollectsAll = CollectsHit;
    }

    public Layers Layers { get; } = new();

    /// <summary>The acceleration of every dynamic body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    /// <summary>The non-trigger colliders in the world, for drawing; the order means nothing.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The trigger volumes in the world, for drawing; the order means nothing.</summary>
    public IReadOnlyList<Collider> Triggers => _triggers;

    /// <summary>The rigid bodies in the world.</summary>
    public IReadOnlyList<RigidBody> RigidBodies => _bodies;

    /// <summary>Whether ray casts are recorded for <see cref="LastFrameRays"/>.</summary>
    public bool RecordsRays { get; set; } = true;

    /// <summary>
    /// The ray casts of the latest frame (read between frames: the frame just run), in the order they
    /// were cast, for a debug drawing.
    /// </summary>
    public ReadOnlySpan<RaycastRecord> LastFrameRays =>
        _raysFrame == _host.Time.FrameCount ? CollectionsMarshal.AsSpan(_rays) : ReadOnlySpan<RaycastRecord>.Empty;

    /// <summary>World steps run in the latest frame.</summary>
    public int StepsLastFrame { get; private set; }

    // Made on first use: most hosts in tests never touch physics.
    internal World World => _world ??= TakeWorld();

    // ---------------------------------------------------------------- the frame point

    /// <summary>The physics point of the frame: sync, step, write back, trigger pass.</summary>
    internal void RunFrame(float deltaTime)
    {
        if (_disposed) return;
        if (_world == null || !_inUse)
        {
            StepsLastFrame = 0;
            return;
        }
        FlushPending();
        _accumulator += deltaTime;
        // A little slack, so frames of exactly n steps in float time do not come up one short.
        var steps = (int)((_accumulator + StepSlack) / FixedStep);
        if (steps > MaximumStepsPerFrame)
        {
            steps = MaximumStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * (double)FixedStep);
        }
        StepsLastFrame = steps;

        SyncColliders();
        SyncBodies(steps);
        for (var i = 0; i < steps; i++) _world.Step(FixedStep, multiThread: false);
        if (steps > 0) SettleBodies();
        _triggerPass.Run(_world, _triggers, Layers);
    }

    /// <summary>
    /// Brings the world in line with the placements now, without stepping: static colliders and
    /// kinematic bodies jump to their placements, and dynamic bodies moved by hand follow. The physics
    /// point does this every frame; call it only when a query must see placements moved earlier in
    /// the same frame.
    /// </summary>
    public void SyncPlacements()
    {
        if (_disposed || _world == null) return;
        FlushPending();
        SyncColliders();
        SyncBodies(0);
    }

    /// <summary>
    /// Readies the world for <paramref name="bodies"/> rigid bodies that will touch each other in piles:
    /// the engine keeps, per body, the set of its contacts and of the bodies it touches, and per island
    /// (a group of touching bodies) the set of its bodies, and grows each the first time a pile gets
    /// that large. Bodies readied here have room for eight neighbours each, and the islands for
    /// eighteen bodies, so pieces that pile up, sleep and wake make nothing once the scene is loaded.
    /// Call it while loading, before any rigid body is in the world: it steps the world on bodies of its
    /// own. The next rigid bodies to join take the readied ones.
    /// </summary>
    public void Prewarm(int bodies)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodies);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_bodies.Count > 0 || _freshBodies.Count > 0)
            throw new InvalidOperationException("The physics world can only be prewarmed while no rigid body is in it.");
        if (bodies == 0) return;
        if (_world == null && _prewarming == null)
        {
            // Nothing can be in a world not made yet: it is made and readied on a worker while the game
            // loads (tens of milliseconds), and the first use waits for it.
            _prewarming = Task.Run(() =>
            {
                var world = CreateWorld();
                return (world, Ready(world, bodies));
            });
            return;
        }
        Keep(Ready(World, bodies));
    }

    private World TakeWorld()
    {
        if (_prewarming == null) return CreateWorld();
        var (world, ready) = _prewarming.GetAwaiter().GetResult();
        _prewarming = null;
        world.Gravity = _gravity;
        _world = world;
        Keep(ready);
        return world;
    }

    private void Keep(JRigidBody[] ready)
    {
        _reserveLimit += ready.Length;
        // Last made first out.
        for (var i = ready.Length - 1; i >= 0; i--) _reserve.Push(ready[i]);
    }

    /// <summary>Readied engine bodies, parked, in a world with none of the host's bodies in it.</summary>
    private static JRigidBody[] Ready(World world, int bodies)
    {
        var made = new JRigidBody[bodies];
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = world.CreateRigidBody();
            made[i].AffectedByGravity = false;
        }
        var order = new int[bodies];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var keys = new List<(ulong, ulong)>();
        // Every body touching every other in groups of nine: room in each body's own sets.
        Touch(world, made, order, PrewarmNeighbours + 1, complete: true, keys);
        // Then chains of eighteen in shuffled groups, again and again: an island that absorbs the others
        // of its chain grows, and the shuffles give most islands their turn at that.
        var random = new HostRandom(bodies);
        for (var round = 0; round < PrewarmIslandRounds; round++)
        {
            for (var i = order.Length - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            Touch(world, made, order, PrewarmIslandSize, complete: false, keys);
        }
        MoveShapesTogether(world);
        foreach (var body in made)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            Park(body);
        }
        return made;
    }

    /// <summary>Many shapes outrunning their boxes in the engine's tree in the same step, then gone.</summary>
    private static void MoveShapesTogether(World world)
    {
        var movers = new JRigidBody[PrewarmMovers];
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i] = world.CreateRigidBody();
            movers[i].AffectedByGravity = false;
            // Apart, so no two touch.
            movers[i].Position = new JVector(4f * (i % 32), 0f, 4f * (i / 32));
            movers[i].AddShape(new SphereShape(0.5f));
            movers[i].Velocity = new JVector(0f, 200f, 0f);
        }
        for (var i = 0; i < 3; i++) world.Step(FixedStep, multiThread: false);
        foreach (var mover in movers) world.Remove(mover);
    }

    /// <summary>Readies an engine body with no shapes for the next collider or rigid body: a static body at the origin.</summary>
    private static void Park(JRigidBody body)
    {
        body.MotionType = MotionType.Static;
        body.Position = JVector.Zero;
        body.Orientation = JQuaternion.Identity;
        body.AffectedByGravity = true;
        body.Tag = null;
    }

    /// <summary>An engine body whose collider or rigid body is destroyed: back to the reserve while it has room, else out of the world.</summary>
    private void Retire(JRigidBody body)
    {
        if (_world is not { IsDisposed: false }) return;
        if (_reserve.Count < _reserveLimit && body.Shapes.Count == 0)
        {
            Park(body);
            _reserve.Push(body);
        }
        else
        {
            _world.Remove(body);
        }
    }

    /// <summary>One readying step: contacts within each group of the order, a step to join them, then apart again.</summary>
    private static void Touch(World world, JRigidBody[] bodies, int[] order, int group, bool complete, List<(ulong, ulong)> keys)
    {
        keys.Clear();
        var normal = JVector.UnitY;
        for (var start = 0; start < order.Length; start += group)
        {
            var end = Math.Min(start + group, order.Length);
            for (var i = start + 1; i < end; i++)
            {
                for (var j = complete ? start : i - 1; j < i; j++)
                {
                    var a = Math.Min(order[i], order[j]);
                    var b = Math.Max(order[i], order[j]);
                    var first = bodies[a];
                    var second = bodies[b];
                    var p1 = first.Position;
                    var p2 = second.Position;
                    var key0 = PrewarmKeyBase + (ulong)a;
                    var key1 = PrewarmKeyBase + (ulong)b;
                    world.RegisterContact(key0, key1, first, second, in p1, in p2, in normal);
                    keys.Add((key0, key1));
                }
            }
        }
        world.Step(FixedStep, multiThread: false);
        // The engine may have ended some itself (and handed the arbiter on): only live ones are removed.
        foreach (var (key0, key1) in keys)
            if (world.GetArbiter(key0, key1, out var arbiter)) world.Remove(arbiter!);
        keys.Clear();
        world.Step(FixedStep, multiThread: false);
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered) return;
        collider.Registered = true;
        var registry = collider.IsTrigger ? _triggers : _colliders;
        collider.RegistryIndex = registry.Count;
        registry.Add(collider);
        if (collider.IsTrigger) _triggerPass.Unretire(collider);
        MarkPending(collider);
        _ = World;
        _inUse = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        // The registry is the one matching the flag it was registered with; a flag change re-registers.
        var wasTrigger = collider.RegistryIndex < _triggers.Count && _triggers[collider.RegistryIndex] == collider;
        RemoveAt(wasTrigger ? _triggers : _colliders, collider);
        collider.Registered = false;
        Detach(collider);
        if (wasTrigger) _triggerPass.Retire(collider);
    }

    internal void Forget(Collider collider)
    {
        Unregister(collider);
        if (collider.StaticBody != null) Retire(collider.StaticBody);
        collider.StaticBody = null;
        collider.Shape = null;
    }

    internal void TriggerFlagChanged(Collider collider)
    {
        Unregister(collider);
        Register(collider);
    }

    internal void GeometryChanged(Collider collider) => MarkPending(collider);

    internal void Register(RigidBody rigidBody)
    {
        if (_disposed || rigidBody.Registered) return;
        rigidBody.Registered = true;
        _inUse = true;
        rigidBody.RegistryIndex = _bodies.Count;
        _bodies.Add(rigidBody);
        var body = rigidBody.Body ??= CreateBody(rigidBody);
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigidBody.ApplySettings(body);
        var placement = rigidBody.Placement;
        var position = placement.Position;
        var rotation = placement.Rotation;
        body.Position = position;
        body.Orientation = rotation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetMassInertia(rigidBody.Mass);
        rigidBody.SyncedPosition = position;
        rigidBody.SyncedRotation = rotation;
        rigidBody.SyncedStamp = -1;
        rigidBody.Driven = false;
        rigidBody.WrittenPosition = body.Position;
        rigidBody.WrittenOrientation = body.Orientation;
        // The colliders below it join it at the next flush, whatever order the behaviours woke in.
        if (!rigidBody.Fresh)
        {
            rigidBody.Fresh = true;
            _freshBodies.Add(rigidBody);
        }
    }

    internal void Unregister(RigidBody rigidBody)
    {
        if (!rigidBody.Registered) return;
        _bodies[rigidBody.RegistryIndex] = _bodies[^1];
        _bodies[rigidBody.RegistryIndex].RegistryIndex = rigidBody.RegistryIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rigidBody.RegistryIndex = -1;
        rigidBody.Registered = false;
        var body = rigidBody.Body;
        if (body == null) return;
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            if (shapes[i] is not ColliderShape shape) continue;
            var collider = shape.Collider;
            Detach(collider);
            if (collider.Registered) MarkPending(collider);
        }
        // Parked as an empty static body until it comes back or is destroyed.
        body.MotionType = MotionType.Static;
    }

    internal void Forget(RigidBody rigidBody)
    {
        Unregister(rigidBody);
        if (rigidBody.Body != null) Retire(rigidBody.Body);
        rigidBody.Body = null;
    }

    internal void MotionChanged(RigidBody rigidBody)
    {
        var body = rigidBody.Body;
        if (body == null) return;
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!rigidBody.IsKinematic) body.SetMassInertia(rigidBody.Mass);
        rigidBody.ApplySettings(body);
        var placement = rigidBody.Placement;
        rigidBody.SyncedPosition = placement.Position;
        rigidBody.SyncedRotation = placement.Rotation;
        rigidBody.SyncedStamp = -1;
        rigidBody.Driven = false;
        body.Position = rigidBody.SyncedPosition;
        body.Orientation = rigidBody.SyncedRotation;
        rigidBody.WrittenPosition = body.Position;
        rigidBody.WrittenOrientation = body.Orientation;
    }

    /// <summary>An object moved to a new parent: the colliders below it may belong to another body now.</summary>
    internal void Reparented(SceneObject sceneObject)
    {
        if (_world == null || !sceneObject.ActiveInHierarchy) return;
        _colliderScratch.Clear();
        sceneObject.GetBehavioursInChildren(_colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].Registered) MarkPending(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    internal RigidBody? OwnerOf(Collider collider)
    {
        FlushPending();
        return collider.Owner;
    }

    private static void RemoveAt(List<Collider> registry, Collider collider)
    {
        var index = collider.RegistryIndex;
        var last = registry[^1];
        registry[index] = last;
        last.RegistryIndex = index;
        registry.RemoveAt(registry.Count - 1);
        collider.RegistryIndex = -1;
    }

    private void MarkPending(Collider collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        _pending.Add(collider);
    }

    /// <summary>Puts colliders that joined, changed shape or changed body into the world.</summary>
    private void FlushPending()
    {
        if (_freshBodies.Count > 0)
        {
            for (var i = 0; i < _freshBodies.Count; i++)
            {
                var rigidBody = _freshBodies[i];
                rigidBody.Fresh = false;
                if (!rigidBody.Registered) continue;
                _colliderScratch.Clear();
                rigidBody.SceneObject.GetBehavioursInChildren(_colliderScratch);
                for (var j = 0; j < _colliderScratch.Count; j++)
                    if (_colliderScratch[j].Registered) MarkPending(_colliderScratch[j]);
            }
            _colliderScratch.Clear();
            _freshBodies.Clear();
        }
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            collider.Pending = false;
            if (!collider.Registered) continue;
            var owner = FindOwner(collider);
            if (collider.Attached && owner == collider.Owner && !collider.ShapeDirty) continue;
            Detach(collider);
            Attach(collider, owner);
        }
        _pending.Clear();
    }

    private static RigidBody? FindOwner(Collider collider)
    {
        for (var placement = collider.Placement; placement != null; placement = placement.Parent)
        {
            var behaviours = placement.SceneObject.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is RigidBody { Registered: true } rigidBody) return rigidBody;
        }
        return null;
    }

    private void Attach(Collider collider, RigidBody? owner)
    {
        var placement = collider.Placement;
        var scale = Vector3.Abs(placement.LossyScale);
        LocalPose(collider, owner, scale, out var translation, out var rotation);
        var shape = collider.Shape;
        var resize = shape != null && (collider.ShapeDirty || collider.ShapeScale != scale);
        // A pooled object back at a new size keeps its shape, sized again and placed again on its body
        // (a collider off its object's origin moves with the scale): it is out of the world here.
        if (shape != null && (!resize || collider.TryResize(shape.OriginalShape, scale)))
        {
            if (!SamePose(shape, translation, rotation))
            {
                shape.Translation = translation;
                shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
            }
            collider.ShapeScale = scale;
            collider.ShapeDirty = false;
        }
        else
        {
            JVector t = translation;
            var r = JMatrix.CreateFromQuaternion(rotation);
            shape = new ColliderShape(collider, collider.BuildShape(scale), t, r);
            collider.Shape = shape;
            collider.ShapeScale = scale;
            collider.ShapeDirty = false;
        }
        collider.Owner = owner;
        collider.Attached = true;
        collider.SyncedStamp = -1;
        if (!collider.IsTrigger)
        {
            if (owner != null && owner.SceneObject == collider.SceneObject)
            {
                // Joining others made at another scale (the object was scaled as this one joined): all at this one.
                if (owner.OwnColliders > 0 && owner.OwnScale != scale) RemakeOwnShapes(owner);
                collider.OnOwnBody = true;
                owner.OwnColliders++;
                owner.OwnScale = scale;
                owner.ScaleStamp = -1;
            }
            else
            {
                collider.LooseIndex = _looseColliders.Count;
                _looseColliders.Add(collider);
            }
        }
        if (owner != null)
        {
            var body = owner.Body!;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            if (!owner.IsKinematic) body.SetMassInertia(owner.Mass);
            collider.SyncedPosition = translation;
            collider.SyncedRotation = rotation;
        }
        else
        {
            var body = collider.StaticBody ??= CreateStaticBody(collider);
            var position = placement.Position;
            var orientation = placement.Rotation;
            body.Position = position;
            body.Orientation = orientation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.SyncedPosition = position;
            collider.SyncedRotation = orientation;
        }
    }

    private void Detach(Collider collider)
    {
        if (!collider.Attached) return;
        collider.Attached = false;
        var owner = collider.Owner;
        collider.Owner = null;
        if (collider.OnOwnBody)
        {
            collider.OnOwnBody = false;
            owner!.OwnColliders--;
        }
        if (collider.LooseIndex >= 0)
        {
            var last = _looseColliders[^1];
            _looseColliders[collider.LooseIndex] = last;
            last.LooseIndex = collider.LooseIndex;
            _looseColliders.RemoveAt(_looseColliders.Count - 1);
            collider.LooseIndex = -1;
        }
        var shape = collider.Shape!;
        var body = shape.RigidBody;
        if (body == null || _world is not { IsDisposed: false }) return;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (owner is { Registered: true, IsKinematic: false }) body.SetMassInertia(owner.Mass);
    }

    /// <summary>Where a collider's shape sits relative to the body that carries it.</summary>
    private static void LocalPose(Collider collider, RigidBody? owner, Vector3 absoluteScale, out Vector3 translation, out Quaternion rotation)
    {
        var placement = collider.Placement;
        if (owner == null || owner.SceneObject == collider.SceneObject)
        {
            translation = collider.Centre * placement.LossyScale;
            rotation = collider.AxisRotation;
            return;
        }
        var bodyPlacement = owner.Placement;
        var inverse = Quaternion.Conjugate(bodyPlacement.Rotation);
        translation = Vector3.Transform(placement.TransformPoint(collider.Centre) - bodyPlacement.Position, inverse);
        rotation = Quaternion.Normalize(inverse * placement.Rotation * collider.AxisRotation);
        _ = absoluteScale;
    }

    private static bool SamePose(TransformedShape shape, Vector3 translation, Quaternion rotation)
    {
        Vector3 t = shape.Translation;
        if (Vector3.DistanceSquared(t, translation) > CompoundPoseTolerance * CompoundPoseTolerance) return false;
        var expected = JMatrix.CreateFromQuaternion(rotation);
        var actual = shape.Transformation;
        return MathF.Abs(expected.M11 - actual.M11) < CompoundPoseTolerance && MathF.Abs(expected.M12 - actual.M12) < CompoundPoseTolerance
            && MathF.Abs(expected.M13 - actual.M13) < CompoundPoseTolerance && MathF.Abs(expected.M21 - actual.M21) < CompoundPoseTolerance
            && MathF.Abs(expected.M22 - actual.M22) < CompoundPoseTolerance && MathF.Abs(expected.M23 - actual.M23) < CompoundPoseTolerance
            && MathF.Abs(expected.M31 - actual.M31) < CompoundPoseTolerance && MathF.Abs(expected.M32 - actual.M32) < CompoundPoseTolerance
            && MathF.Abs(expected.M33 - actual.M33) < CompoundPoseTolerance;
    }

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var world = new World
        {
            Gravity = _gravity,
            BroadPhaseFilter = new LayerCollisionFilter(Layers),
        };
        world.DynamicTree.Filter = MayTouch;
        return world;
    }

    // The engine's pair table keeps every pair of overlapping boxes it is allowed to. Only pairs where a
    // dynamic body takes part can ever make a contact (triggers are the host's own pass, which asks the
    // tree directly), so a crowd of kinematic walkers on static ground fills it with pairs that do nothing
    // but make it grow and shrink as the crowd gathers and spreads. A body that turns dynamic where it
    // stands has its pairs looked for again by the engine in the next step.
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape { RigidBody: { } bodyA } || b is not RigidBodyShape { RigidBody: { } bodyB }) return true;
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }

    private JRigidBody CreateBody(RigidBody rigidBody)
    {
        var world = World;
        var body = _reserve.Count > 0 ? _reserve.Pop() : world.CreateRigidBody();
        body.Tag = rigidBody;
        return body;
    }

    private JRigidBody CreateStaticBody(Collider collider)
    {
        var world = World;
        var body = _reserve.Count > 0 ? _reserve.Pop() : world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        return body;
    }

    // ---------------------------------------------------------------- the per-frame sync

    private void SyncColliders()
    {
        WatchOwnScales();
        SyncColliders(_looseColliders);
        SyncColliders(_triggers);
        // A collider whose scale or place in a compound body changed was re-made above.
        FlushPending();
    }

    /// <summary>A body whose scale changed has the shapes on its own object made again at the new scale.</summary>
    private void WatchOwnScales()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            if (rigidBody.OwnColliders == 0) continue;
            var placement = rigidBody.Placement;
            var stamp = placement.ChangeStamp;
            if (stamp == rigidBody.ScaleStamp) continue;
            rigidBody.ScaleStamp = stamp;
            if (Vector3.Abs(placement.LossyScale) != rigidBody.OwnScale) RemakeOwnShapes(rigidBody);
        }
    }

    private void RemakeOwnShapes(RigidBody rigidBody)
    {
        var behaviours = rigidBody.SceneObject.BehaviourList;
        for (var b = 0; b < behaviours.Count; b++)
        {
            if (behaviours[b] is not Collider { OnOwnBody: true } collider || collider.Owner != rigidBody) continue;
            collider.ShapeDirty = true;
            MarkPending(collider);
        }
    }

    private void SyncColliders(List<Collider> registry)
    {
        for (var i = 0; i < registry.Count; i++)
        {
            var collider = registry[i];
            if (!collider.Attached) continue;
            var placement = collider.Placement;
            // Unchanged since the last look: same scale, same pose, nothing to do.
            if (placement.ChangeStamp == collider.SyncedStamp) continue;
            var scale = Vector3.Abs(placement.LossyScale);
            if (scale != collider.ShapeScale)
            {
                collider.ShapeDirty = true;
                MarkPending(collider);
                continue;
            }
            var owner = collider.Owner;
            if (owner == null)
            {
                var position = placement.Position;
                var rotation = placement.Rotation;
                collider.SyncedStamp = placement.RefreshedStamp();
                if (position == collider.SyncedPosition && rotation == collider.SyncedRotation) continue;
                var body = collider.StaticBody!;
                body.Position = position;
                body.Orientation = rotation;
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
            }
            else if (owner.SceneObject != collider.SceneObject)
            {
                LocalPose(collider, owner, scale, out var translation, out var rotation);
                if (Vector3.DistanceSquared(translation, collider.SyncedPosition) > CompoundPoseTolerance * CompoundPoseTolerance
                    || MathF.Abs(Quaternion.Dot(rotation, collider.SyncedRotation)) < 1f - CompoundPoseTolerance)
                {
                    collider.ShapeDirty = true;
                    MarkPending(collider);
                }
                else
                {
                    collider.SyncedStamp = placement.RefreshedStamp();
                }
            }
            else
            {
                // On its body's own object: the body's sync moves it.
                collider.SyncedStamp = placement.RefreshedStamp();
            }
        }
    }

    private void SyncBodies(int steps)
    {
        var span = steps * FixedStep;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            var placement = rigidBody.Placement;
            // An unmoved placement still holds the synced pose: nothing to read, and a kinematic body
            // already stopped has nothing to stop.
            if (placement.ChangeStamp == rigidBody.SyncedStamp && !rigidBody.Driven) continue;
            var body = rigidBody.Body!;
            var position = placement.Position;
            var rotation = placement.Rotation;
            rigidBody.SyncedStamp = placement.RefreshedStamp();
            var moved = position != rigidBody.SyncedPosition || rotation != rigidBody.SyncedRotation;
            if (rigidBody.IsKinematic)
            {
                if (!moved)
                {
                    if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                    if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                    rigidBody.Driven = false;
                    continue;
                }
                rigidBody.SyncedPosition = position;
                rigidBody.SyncedRotation = rotation;
                if (steps == 0)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    body.Position = position;
                    body.Orientation = rotation;
                    rigidBody.Driven = false;
                    continue;
                }
                // Moving by velocity over the frame's steps lets it push what it meets.
                Vector3 from = body.Position;
                body.Velocity = (position - from) / span;
                body.AngularVelocity = AngularVelocityBetween(body.Orientation, rotation, span);
                rigidBody.Driven = true;
            }
            else if (moved)
            {
                // A dynamic body whose placement was moved by hand jumps there, keeping its velocity.
                body.Position = position;
                body.Orientation = rotation;
                rigidBody.SyncedPosition = position;
                rigidBody.SyncedRotation = rotation;
                rigidBody.WrittenPosition = body.Position;
                rigidBody.WrittenOrientation = body.Orientation;
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float span)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / span);
    }

    /// <summary>After stepping: kinematic bodies end exactly on their placements, dynamic bodies write theirs back.</summary>
    private void SettleBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            var body = rigidBody.Body!;
            if (rigidBody.IsKinematic)
            {
                // Not given a velocity this frame: the steps left it where the last frame settled it.
                if (!rigidBody.Driven) continue;
                Vector3 position = body.Position;
                if (Vector3.DistanceSquared(position, rigidBody.SyncedPosition) > KinematicSnapDistanceSquared) body.Position = rigidBody.SyncedPosition;
                Quaternion orientation = body.Orientation;
                if (MathF.Abs(Quaternion.Dot(orientation, rigidBody.SyncedRotation)) < 1f - 1e-7f) body.Orientation = rigidBody.SyncedRotation;
                continue;
            }
            var bodyPosition = body.Position;
            var bodyOrientation = body.Orientation;
            if (bodyPosition == rigidBody.WrittenPosition && bodyOrientation == rigidBody.WrittenOrientation) continue;
            var placement = rigidBody.Placement;
            placement.Position = bodyPosition;
            placement.Rotation = bodyOrientation;
            rigidBody.WrittenPosition = bodyPosition;
            rigidBody.WrittenOrientation = bodyOrientation;
            rigidBody.SyncedPosition = placement.Position;
            rigidBody.SyncedRotation = placement.Rotation;
            rigidBody.SyncedStamp = placement.RefreshedStamp();
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The first collider along a ray within <paramref name="maxDistance"/>, or an empty hit. Colliders
    /// the ray starts inside are not hit. Trigger volumes count only with <paramref name="includeTriggers"/>;
    /// the IgnoreQueries layer never counts.
    /// </summary>
    public RaycastHit Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, bool includeTriggers = false)
    {
        direction = CheckRay(origin, direction, maxDistance);
        var hit = default(RaycastHit);
        if (_world != null && maxDistance > 0)
        {
            FlushPending();
            if (_nearestRay.Cast(_world.DynamicTree, origin, direction, maxDistance, layerMask, includeTriggers, out var shape, out var normal, out var lambda))
                hit = new RaycastHit(shape!.Collider, origin + direction * lambda, normal, lambda);
        }
        Record(origin, direction, maxDistance, hit.IsHit, hit.Distance);
        return hit;
    }

    /// <summary>
    /// Every collider along a ray within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.Everything, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var count = CollectAll(origin, direction, maxDistance, layerMask, includeTriggers);
        for (var i = 0; i < count; i++) results.Add(_hits[i]);
        _hits.Clear();
        return count;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into a fixed buffer: the nearest
    /// <c>buffer.Length</c> hits are kept and farther ones left out. Returns the count written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] buffer, int layerMask = Layers.Everything, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var count = Math.Min(CollectAll(origin, direction, maxDistance, layerMask, includeTriggers), buffer.Length);
        for (var i = 0; i < count; i++) buffer[i] = _hits[i];
        _hits.Clear();
        return count;
    }

    /// <summary>
    /// The colliders overlapping a sphere, written into <paramref name="buffer"/> in broadphase order;
    /// once the buffer is full the rest are left out. Returns the count written. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] buffer, int layerMask = Layers.Everything, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        CheckPoint(centre, nameof(centre));
        if (!float.IsFinite(radius) || radius < 0)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere's radius can't be negative or infinite.");
        if (_world == null || buffer.Length == 0) return 0;
        FlushPending();
        BeginQuery(layerMask, includeTriggers, centre, Vector3.Zero);
        JVector c = centre;
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        var sink = _candidates;
        sink.Clear();
        _world.DynamicTree.Query(ref sink, in box);
        var r = MathF.Max(radius, Collider.MinimumExtent);
        var count = 0;
        for (var i = 0; i < sink.Count && count < buffer.Length; i++)
        {
            if (sink[i] is not ColliderShape shape || !Accepts(shape.Collider)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (shape.OverlapsSphere(in c, r, in position, in orientation)) buffer[count++] = shape.Collider;
        }
        sink.Clear();
        return count;
    }

    /// <summary>The point of a collider nearest to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        CheckPoint(point, nameof(point));
        if (collider.Host != _host) throw new ArgumentException($"{collider} belongs to another host.", nameof(collider));
        FlushPending();
        RigidBodyShape shape;
        JVector position;
        JQuaternion orientation;
        if (collider is { Attached: true, Shape.RigidBody: { } body })
        {
            shape = collider.Shape;
            position = body.Position;
            orientation = body.Orientation;
        }
        else
        {
            // Not in the world: measure the shape where its placement says it is.
            var placement = collider.Placement;
            var scale = Vector3.Abs(placement.LossyScale);
            JVector translation = collider.Centre * placement.LossyScale;
            shape = new TransformedShape(collider.BuildShape(scale), translation, JMatrix.CreateFromQuaternion(collider.AxisRotation));
            position = placement.Position;
            orientation = placement.Rotation;
        }
        var probe = new SupportPrimitives.Point();
        var identity = JQuaternion.Identity;
        JVector p = point;
        if (NarrowPhase.Distance(in probe, in shape, in identity, in orientation, in p, in position, out _, out var nearest, out _, out _))
            return nearest;
        return point;
    }

    internal bool TryGetWorldBounds(Collider collider, out Vector3 min, out Vector3 max)
    {
        FlushPending();
        if (collider is { Attached: true, Shape: { } shape })
        {
            var box = shape.WorldBoundingBox;
            min = box.Min;
            max = box.Max;
            return true;
        }
        min = max = Vector3.Zero;
        return false;
    }

    private int CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        direction = CheckRay(origin, direction, maxDistance);
        _hits.Clear();
        if (_world != null && maxDistance > 0)
        {
            FlushPending();
            BeginQuery(layerMask, includeTriggers, origin, direction);
            // The post filter takes every hit and turns it down, so the tree walks the whole ray.
            _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayAccepts, _rayCollectsAll, out _, out _, out _);
            SortByDistance(_hits);
        }
        Record(origin, direction, maxDistance, _hits.Count > 0, _hits.Count > 0 ? _hits[0].Distance : 0f);
        return _hits.Count;
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Few hits per ray, so an insertion sort: stable and allocation-free.
        for (var i = 1; i < hits.Count; i++)
        {
            var current = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > current.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = current;
        }
    }

    private void BeginQuery(int layerMask, bool includeTriggers, Vector3 origin, Vector3 direction)
    {
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryOrigin = origin;
        _queryDirection = direction;
    }

    private bool Accepts(Collider collider) =>
        (_queryTriggers || !collider.IsTrigger) && Layers.QuerySees(_queryMask, collider.SceneObject.Layer);

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Collider);

    // A ray that starts inside a shape reports it with a zero normal; such hits are left out.
    private static bool StartsInside(in DynamicTree.RayCastResult result) => result.Normal == JVector.Zero;

    private bool CollectsHit(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result) || result.Entity is not ColliderShape shape) return false;
        _hits.Add(new RaycastHit(shape.Collider, _queryOrigin + _queryDirection * result.Lambda, result.Normal, result.Lambda));
        return false;
    }

    private void Record(Vector3 origin, Vector3 direction, float length, bool hit, float distance)
    {
        if (!RecordsRays) return;
        var frame = _host.Time.FrameCount;
        if (frame != _raysFrame)
        {
            _rays.Clear();
            _raysFrame = frame;
        }
        if (_rays.Count < MaximumRecordedRays) _rays.Add(new RaycastRecord(origin, direction, length, hit, distance));
    }

    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        CheckPoint(origin, nameof(origin));
        if (float.IsNaN(maxDistance) || maxDistance < 0)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A ray's length can't be negative.");
        var length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-12f)
            throw new ArgumentException($"A ray needs a finite, non-zero direction; it was {direction}.", nameof(direction));
        return direction / length;
    }

    private static void CheckPoint(Vector3 point, string name)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentOutOfRangeException(name, point, "The point must be finite.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_prewarming is { } pending)
        {
            _prewarming = null;
            // A world that could not be made has nothing to free.
            try { _world = pending.GetAwaiter().GetResult().World; }
            catch (ObjectDisposedException) { }
        }
        _world?.Dispose();
    }
}
