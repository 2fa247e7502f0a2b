/*
 * Builds physics test scenes in code on top of HostFixture. Box, Sphere and Capsule go through
 * Make, which places the object, adds a RigidBody unless the motion is Static, and then adds the
 * collider; the helper sets the shape's size afterwards. Tests then call Step to run frames.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>A host with one empty scene and helpers that put colliders into it.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly HostFixture _host = new();

    public GameHost Host => _host.Host;

    public Physics Physics => Host.Physics;

    /// <summary>
    /// Queries find new colliders without a step; moved placements need one, or an explicit sync.
    /// </summary>
    public void Step(int frames = 1, float frameSeconds = 1f / 60f) => _host.Test.Steps(frames, frameSeconds);

    /// <summary>
    /// A null size keeps the collider's default, a unit cube.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, Motion motion = Motion.Static, bool trigger = false, bool gravity = false)
    {
        var box = Make<BoxCollider>(name, position, motion, trigger, gravity);
        if (size is { } s) box.Size = s;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, Motion motion = Motion.Static, bool trigger = false, bool gravity = false)
    {
        var sphere = Make<SphereCollider>(name, position, motion, trigger, gravity);
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Gravity is fixed off, so even a dynamic capsule does not fall.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, Motion motion = Motion.Static, bool trigger = false)
    {
        var capsule = Make<CapsuleCollider>(name, position, motion, trigger, gravity: false);
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A wide static slab whose top face is at y = 0.</summary>
    public BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    private T Make<T>(string name, Vector3 position, Motion motion, bool trigger, bool gravity) where T : Collider, new()
    {
        var o = Host.CreateObject(name);
        o.Placement.Position = position;
        if (motion != Motion.Static)
        {
            // The body is set up before the collider is added, so the collider finds its owner on
            // joining.
            var body = o.AddBehaviour<RigidBody>();
            body.IsKinematic = motion == Motion.Kinematic;
            body.UseGravity = gravity;
        }
        var collider = o.AddBehaviour<T>();
        collider.IsTrigger = trigger;
        return collider;
    }

    public void Dispose() => _host.Dispose();
}
