/*
 * Checks rigid-body behaviour by running a real host frame by frame and comparing placements,
 * velocities and ray hits with figures worked out by hand. A test makes its own PhysicsFixture,
 * puts colliders in the scene, calls Step to let simulated time pass, and then reads the results.
 * Placements are the game's view of a body and RigidBody.Body is the engine's, and several tests
 * check that the two agree. Step runs at 1/60 s a frame unless told otherwise, so 60 frames are
 * one second. PairTableTests looks inside the engine's pair table as well, then checks that bodies
 * still land.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class BodyTests
{
    /// <summary>
    /// The piece starts with its centre 3 above the surface and has a half-height of 0.5, so it
    /// should rest at surface + 0.5: 0.5 on the ground and 4.5 on a building 4 high.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0.5f)]
    [InlineData("sphere", 0f, 0.5f)]
    [InlineData("box on a building", 4f, 4.5f)]
    public void ADynamicPieceFallsOntoStaticGeometry_ComesToRest_AndItsPlacementFollows(string piece, float surface, float restingHeight)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Centred at half its height, the building spans y = 0 to the surface. For surface 0 the
        // height is held at 0.01, because a box needs some thickness; its top is then at 0.005,
        // well inside the 0.03 allowed below.
        f.Box("building", new Vector3(0, surface / 2, 0), new Vector3(6, MathF.Max(surface, 0.01f), 6));
        Collider body = piece == "sphere"
            ? f.Sphere("piece", new Vector3(0, surface + 3, 0), 0.5f, Motion.Dynamic, gravity: true)
            : f.Box("piece", new Vector3(0, surface + 3, 0), motion: Motion.Dynamic, gravity: true);
        var rigidBody = body.GetBehaviour<RigidBody>()!;

        // A third of a second is long enough to pick up speed but too short to land. The range
        // then shows the placement is being written during the fall, not just at its end.
        f.Step(20);
        var midFall = body.Placement.Position.Y;
        Assert.InRange(midFall, restingHeight + 0.1f, surface + 2.9f);
        Assert.True(rigidBody.Velocity.Y < -1f);

        // Four more seconds let the piece land, lose its bounce and fall asleep. Sleep comes after
        // a spell of stillness, so a shorter wait could fail on IsSleeping though the height is
        // already right.
        f.Step(240);
        Assert.Equal(restingHeight, body.Placement.Position.Y, 0.03f);
        Assert.Equal(0f, body.Placement.Position.X, 0.05f);
        Assert.True(rigidBody.Velocity.Length() < 0.05f);
        Assert.True(rigidBody.IsSleeping);
    }

    /// <summary>
    /// The pusher is moved by writing its placement, not its velocity. The physics has to work out
    /// a velocity from that movement, or the crate would be overlapped instead of pushed.
    /// </summary>
    [Fact]
    public void AKinematicBodyMovedByItsPlacement_PushesADynamicBody_AndIsNeverPushed()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), motion: Motion.Dynamic, gravity: true);
        var pusher = f.Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 2), Motion.Kinematic);
        var pusherBody = pusher.GetBehaviour<RigidBody>()!;
        f.Step(10);

        for (var i = 0; i < 120; i++)
        {
            // Three units per second in steps of 0.05. Over 120 frames the pusher travels 6 units,
            // from x = -3 to x = 3, and meets the crate on the way.
            pusher.Placement.Position += new Vector3(3f / 60f, 0, 0);
            f.Step();
        }
        var pusherX = pusher.Placement.Position.X;
        Assert.Equal(3f, pusherX, 0.001f);
        // Two half-widths of 0.5 put the centres 1 apart when the faces touch. Asking for 0.9
        // leaves 0.1 for overlap in the contact.
        Assert.True(crate.Placement.Position.X > pusherX + 0.9f, $"The crate at {crate.Placement.Position} was not pushed ahead of the pusher.");
        // The engine's own position is read too, since a placement that looks right could hide a
        // body lagging behind it.
        Vector3 bodyPosition = pusherBody.Body!.Position;
        Assert.True(Vector3.Distance(pusher.Placement.Position, bodyPosition) < 1e-3f);
        // No code here sets this velocity: it comes from 0.05 moved in 1/60 s, which is 3 per
        // second.
        Assert.Equal(3f, pusherBody.Velocity.X, 0.01f);

        // A dynamic body landing on a kinematic platform does not move the platform.
        var platform = f.Box("platform", new Vector3(10, 2, 0), new Vector3(3, 0.5f, 3), Motion.Kinematic);
        // The platform's top is at 2.25 and the load's underside at 3.5, so it falls 1.25 before
        // it strikes. The large mass would make any give in the platform easy to see.
        f.Box("load", new Vector3(10, 4, 0), motion: Motion.Dynamic, gravity: true).GetBehaviour<RigidBody>()!.Mass = 50f;
        f.Step(120);
        Vector3 platformBody = platform.GetBehaviour<RigidBody>()!.Body!.Position;
        Assert.Equal(new Vector3(10, 2, 0), platform.Placement.Position);
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), platformBody) < 1e-3f);
    }

    /// <summary>
    /// There is no ground, so the ball is in free fall throughout and nothing but the time scale
    /// can hold it still.
    /// </summary>
    [Fact]
    public void TimeScaleZero_FreezesEveryBody_UntilTimeRunsAgain()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", new Vector3(0, 50, 0), motion: Motion.Dynamic, gravity: true);
        f.Step(10);
        var frozenAt = ball.Placement.Position;
        f.Host.Time.TimeScale = 0f;
        f.Step(60);
        Assert.Equal(frozenAt, ball.Placement.Position);
        // Zero steps shows that the world was not advanced at all, rather than advanced by steps
        // of no length.
        Assert.Equal(0, f.Physics.StepsLastFrame);
        f.Host.Time.TimeScale = 1f;
        f.Step(10);
        Assert.True(ball.Placement.Position.Y < frozenAt.Y - 0.2f);
    }

    /// <summary>
    /// The expected count is game time times 60: four frames of 1/30 s make 8 steps, and one of 0.1
    /// s makes 6. A single frame of 1 s would need 60, but is cut off at MaximumStepsPerFrame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 4, 4)]
    [InlineData(1f / 30f, 4, 8)]
    [InlineData(1f / 120f, 4, 2)]
    [InlineData(0.1f, 1, 6)]
    [InlineData(1f, 1, Physics.MaximumStepsPerFrame)]
    public void WorldStepsAreFixed_AndCountedFromGameTime(float frameSeconds, int frames, int expectedSteps)
    {
        using var f = new PhysicsFixture();
        f.Box("box", Vector3.Zero);
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            f.Step(1, frameSeconds);
            // StepsLastFrame covers one frame, so it is added up inside the loop. At 1/120 s a
            // frame is half a step long: time has to carry over between frames for four of them to
            // give 2 steps.
            steps += f.Physics.StepsLastFrame;
        }
        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>
    /// The crate has no gravity and touches nothing, so the impulse alone decides its motion.
    /// </summary>
    [Fact]
    public void ImpulseChangesVelocityByImpulseOverMass_AndKinematicBodiesIgnoreIt()
    {
        using var f = new PhysicsFixture();
        var body = f.Box("crate", Vector3.Zero, motion: Motion.Dynamic).GetBehaviour<RigidBody>()!;
        // The mass has to be set before the impulse, which is divided by the mass at that moment:
        // 4 / 2 gives a velocity of 2.
        body.Mass = 2f;
        body.AddImpulse(new Vector3(4, 0, 0));
        Assert.Equal(2f, body.Velocity.X, 1e-4f);
        f.Step(60);
        // One second at 2 per second is at most 2 units. The lower bound of 1.5 leaves room for
        // damping to slow the crate a little.
        Assert.InRange(body.Placement.Position.X, 1.5f, 2.01f);

        var kinematic = f.Box("wall", new Vector3(0, 0, 10), motion: Motion.Kinematic).GetBehaviour<RigidBody>()!;
        // Neither an impulse nor a written velocity moves a kinematic body; its velocity follows
        // from its placement, which stays still here, so it reads zero after the steps.
        kinematic.AddImpulse(new Vector3(100, 0, 0));
        kinematic.Velocity = new Vector3(5, 0, 0);
        f.Step(10);
        Assert.Equal(new Vector3(0, 0, 10), kinematic.Placement.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    /// <summary>
    /// Turning at 2 radians per second for 30 frames, half a second, gives up to 1 radian. The
    /// range allows for some angular damping.
    /// </summary>
    [Fact]
    public void ASpinningBodyWritesItsRotationBack()
    {
        using var f = new PhysicsFixture();
        var body = f.Box("spinner", Vector3.Zero, motion: Motion.Dynamic).GetBehaviour<RigidBody>()!;
        body.AngularVelocity = new Vector3(0, 2f, 0);
        f.Step(30);
        // The body starts facing +Z, so the angle between that and its forward axis is how far it
        // has turned. The clamp matters because rounding can put the dot product just outside -1
        // to 1, where Acos gives NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(body.Placement.Forward, Vector3.UnitZ), -1f, 1f));
        Assert.InRange(angle, 0.8f, 1.01f);
        // A spin about Y must leave the up axis alone; a tilt here would mean the rotation was
        // written back wrongly.
        Assert.True(Vector3.Distance(Vector3.UnitY, body.Placement.Up) < 1e-3f);
    }

    /// <summary>
    /// The colliders are added before the body on purpose: ownership has to be worked out again
    /// when a body appears, is switched off or on, or when a collider's parent changes.
    /// </summary>
    [Fact]
    public void CollidersBelongToTheNearestActiveBodyAbove_WhateverOrderTheyWokeIn()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = f.Host.CreateObject("ragdoll");
        root.Placement.Position = new Vector3(0, 5, 0);
        var own = root.AddBehaviour<SphereCollider>();
        var arm = f.Host.CreateObject("arm", root);
        arm.Placement.LocalPosition = new Vector3(1, 0, 0);
        var armCollider = arm.AddBehaviour<BoxCollider>();
        armCollider.Size = new Vector3(1, 0.3f, 0.3f);
        // With no body on the object or above it, the collider belongs to none and counts as
        // static.
        Assert.Null(own.AttachedRigidBody);

        var body = root.AddBehaviour<RigidBody>();
        Assert.Same(body, own.AttachedRigidBody);
        // The arm has no body of its own, so the search goes up to its parent and finds the
        // root's.
        Assert.Same(body, armCollider.AttachedRigidBody);

        f.Step(240);
        Assert.True(root.Placement.Position.Y < 1.5f);
        Assert.True(armCollider.TryGetWorldBounds(out var min, out _));
        // The root's sphere alone could rest properly while the arm passed through the ground.
        // Checking the arm's lowest point shows that its box collides as part of the same body.
        Assert.True(min.Y > -0.1f, $"The arm sank to {min.Y}.");
        // The arm is 1 from the root by its local position, and the distance must survive the fall
        // and any tumbling.
        Assert.Equal(1f, Vector3.Distance(root.Placement.Position, arm.Placement.Position), 1e-3f);

        // Without an active body they are static colliders that stay where they are.
        body.Enabled = false;
        Assert.Null(own.AttachedRigidBody);
        var restingAt = root.Placement.Position;
        // Taking the arm out while the body is off sets up the last check: when the body comes
        // back it must look at the hierarchy as it is now and not claim its former collider.
        arm.Placement.SetParent(null);
        f.Step(30);
        Assert.Equal(restingAt, root.Placement.Position);
        body.Enabled = true;
        // Ownership changes as soon as Enabled is set, with no step in between.
        Assert.Same(body, own.AttachedRigidBody);
        Assert.Null(armCollider.AttachedRigidBody);
    }

    [Fact]
    public void StaticCollidersAndKinematicBodiesFollowTheirPlacementsInTheWorld()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(5, 0, 0));
        var door = f.Box("door", new Vector3(0, 0, 5), motion: Motion.Kinematic);
        // This step puts both in the world at their first positions, so the moves that follow test
        // an update and not a first placing.
        f.Step();
        wall.Placement.Position = new Vector3(-5, 0, 0);
        door.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        door.Placement.Position = new Vector3(0, 0, -5);
        f.Step();
        Assert.Same(wall, f.Physics.Raycast(Vector3.Zero, -Vector3.UnitX).Collider);
        var hit = f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ);
        Assert.Same(door, hit.Collider);
        // Turned 45°, the door points an edge at the ray. Half the diagonal of a unit square is
        // √0.5, about 0.707, so the hit is at 5 - 0.707 = 4.293 and not at the 4.5 of an unturned
        // face.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 1e-3f);
        // The wall's old place must be empty; otherwise it would have been copied and not moved.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).IsHit);
    }

    // The sync skips placements that have not changed since it last looked; every way a change can reach a
    // collider's placement (its own setters, a parent's, several before anything reads them, a read between
    // two) must still bring the world along, and a kinematic body left alone afterwards must stop.
    [Theory]
    [InlineData("parent moved", Motion.Static)]
    [InlineData("parent moved", Motion.Kinematic)]
    [InlineData("parent scaled", Motion.Static)]
    [InlineData("parent scaled", Motion.Kinematic)]
    [InlineData("moved, read, moved again", Motion.Static)]
    [InlineData("moved, read, moved again", Motion.Kinematic)]
    [InlineData("parent moved, then itself turned and scaled", Motion.Static)]
    [InlineData("parent moved, then itself turned and scaled", Motion.Kinematic)]
    public void AColliderFollowsEveryChangeToItsPlacement_AndStaysPutOnceLeftAlone(string change, Motion motion)
    {
        using var f = new PhysicsFixture();
        var parent = f.Host.CreateObject("parent");
        var box = f.Box("box", new Vector3(0, 0, 5), motion: motion);
        // The parent sits at the origin unturned and unscaled, so the box is at (0, 0, 5) after
        // joining it.
        box.SceneObject.Placement.SetParent(parent.Placement);
        // Null in the Static cases, where the fixture adds no rigid body; the velocity check below
        // allows for that.
        var body = box.GetBehaviour<RigidBody>();
        f.Step(2);
        var child = box.Placement;
        var scale = 1f;
        switch (change)
        {
            // The box's own local values are untouched here; its world position still becomes (3,
            // 1, 5).
            case "parent moved":
                parent.Placement.Position = new Vector3(3, 1, 0);
                break;
            case "parent scaled":
                // Scaling the parent also scales the offset, so the box goes to (0, 0, 10) as well
                // as doubling in size.
                parent.Placement.LocalScale = new Vector3(2, 2, 2);
                scale = 2f;
                break;
            case "moved, read, moved again":
                child.Position = new Vector3(1, 0, 5);
                _ = child.Position;
                child.Position = new Vector3(-4, 2, 5);
                break;
            // Stands for the fourth case name. The box ends at (0, -2, 5) with its local z length
            // of 3 turned onto the world's X axis.
            default:
                parent.Placement.Position = new Vector3(0, -2, 0);
                child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                child.LocalScale = new Vector3(1, 1, 3);
                scale = 3f;
                break;
        }
        // Several frames are checked because a change could arrive correctly and then be lost, or
        // be applied twice, on a later frame.
        for (var frame = 0; frame < 4; frame++)
        {
            f.Step();
            Assert.True(box.TryGetWorldBounds(out var min, out var max));
            var centre = child.Position;
            Assert.Equal(centre.X, 0.5f * (min.X + max.X), 1e-3f);
            Assert.Equal(centre.Y, 0.5f * (min.Y + max.Y), 1e-3f);
            Assert.Equal(centre.Z, 0.5f * (min.Z + max.Z), 1e-3f);
            // Turned a quarter about Y, its long side lies along X.
            Assert.Equal(scale, max.X - min.X, 1e-3f);
            // The uniform parent scale also makes the box taller; the last case stretches one
            // horizontal axis and leaves the height at 1.
            Assert.Equal(change.StartsWith("parent scaled") ? scale : 1f, max.Y - min.Y, 1e-3f);
            // Frame 0 is skipped because the kinematic body is being carried to its new place then
            // and may rightly have a velocity. From frame 1 on the placement is unchanged, so it
            // must read zero.
            if (frame > 0 && body != null) Assert.Equal(Vector3.Zero, body.Velocity);
        }
    }

    // A body watches the scale of the colliders on its own object: one that joins in the frame the object is
    // scaled is made at the new scale, and so is the one already there.
    [Fact]
    public void AColliderJoiningABodyAsItIsScaled_AndTheOneThereBoth_TakeTheNewScale()
    {
        using var f = new PhysicsFixture();
        var first = f.Box("box", new Vector3(0, 0, 5), motion: Motion.Kinematic);
        // The first box must already be in the world at scale 1, so that the next step has to
        // remake it.
        f.Step(2);
        first.Placement.LocalScale = new Vector3(2, 2, 2);
        // Added after the scaling and before the next step, so one step has to deal with both the
        // new scale and the new collider.
        var second = first.SceneObject.AddBehaviour<BoxCollider>();
        second.Centre = new Vector3(0, 1, 0);
        f.Step();
        foreach (var collider in new[] { first, second })
        {
            Assert.True(collider.TryGetWorldBounds(out var min, out var max));
            Assert.Equal(2f, max.X - min.X, 1e-3f);
        }
    }

    // Prewarmed engine bodies are handed to colliders and bodies as they join and come back when those
    // are destroyed: a stack built, destroyed and built again on them must stand as on new ones, whether
    // the reserve covers none, some or all of them.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(16)]
    public void AStackOnPrewarmedBodies_StandsLikeOneOnNewBodies_AndAgainOnBodiesGivenBack(int prewarmed)
    {
        using var f = new PhysicsFixture();
        // Prewarm has to come before the boxes, as it refuses to run once a rigid body is in the
        // world. The second stack is built without another call, from whatever was given back.
        f.Physics.Prewarm(prewarmed);
        f.Ground();
        // The second stack stands 6 away from the first, so a reused body that kept its old
        // position would fail the checks on x.
        foreach (var x in new[] { 0f, 6f })
        {
            var boxes = new BoxCollider[3];
            // Centres start at 0.6, 1.7 and 2.8, leaving gaps of 0.1 to close. Settled, they
            // should be at 0.5, 1.5 and 2.5.
            for (var i = 0; i < boxes.Length; i++) boxes[i] = f.Box($"box {i}", new Vector3(x, 0.6f + 1.1f * i, 0), motion: Motion.Dynamic, gravity: true);
            var wall = f.Box("wall", new Vector3(x, 1, 3), new Vector3(2, 2, 1));
            f.Step(180);
            for (var i = 0; i < boxes.Length; i++)
            {
                var rest = boxes[i].Placement.Position;
                Assert.Equal(0.5f + i, rest.Y, 0.06f);
                Assert.Equal(x, rest.X, 0.06f);
            }
            var down = f.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY);
            Assert.Same(boxes[2], down.Collider);
            // Three unit boxes reach y = 3, and the ray starts at 10, so it travels 7.
            Assert.Equal(7f, down.Distance, 0.06f);
            Assert.Same(wall, f.Physics.Raycast(new Vector3(x, 1, 0), Vector3.UnitZ).Collider);
            foreach (var box in boxes) box.SceneObject.Destroy();
            wall.SceneObject.Destroy();
            f.Step();
            // A ray 9.5 long from y = 10 ends at 0.5, short of the ground's top at 0. A hit could
            // therefore come only from a box left behind, even the lowest, whose top was at 1.
            Assert.False(f.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 9.5f).IsHit);
        }
    }

    /// <summary>
    /// A static collider such as the ground does not stand in the way of prewarming, but a rigid
    /// body does, and the refusal lasts until that body has gone.
    /// </summary>
    [Fact]
    public void PrewarmingWithRigidBodiesInTheWorld_OrANegativeCount_FailsClearly()
    {
        using var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.Prewarm(-1));
        f.Ground();
        f.Physics.Prewarm(4);
        var box = f.Box("box", new Vector3(0, 3, 0), motion: Motion.Dynamic);
        var error = Assert.Throws<InvalidOperationException>(() => f.Physics.Prewarm(4));
        Assert.Equal("The physics world can only be prewarmed while no rigid body is in it.", error.Message);
        box.SceneObject.Destroy();
        // The destroyed box gets a frame to leave the world; the Prewarm after it passes simply by
        // not throwing.
        f.Step();
        f.Physics.Prewarm(4);
    }

    /// <summary>
    /// Bad values must be refused where they are set, before a NaN or an infinite number can spread
    /// through the simulation.
    /// </summary>
    [Fact]
    public void BadSettings_FailClearly()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", Vector3.Zero, motion: Motion.Dynamic);
        var body = box.GetBehaviour<RigidBody>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Bounciness = 2f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddImpulse(new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(-1, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Centre = new Vector3(float.PositiveInfinity, 0, 0));
        // A refused value must leave the old one in place: mass and size still have their defaults
        // of 1 and (1, 1, 1).
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.One, box.Size);
    }

    // A pooled piece comes back at another size: its shape is sized again in place, and the queries and the
    // ground see the new size, not the old one.
    [Theory]
    [InlineData("box", Motion.Static)]
    [InlineData("box", Motion.Dynamic)]
    [InlineData("sphere", Motion.Static)]
    [InlineData("sphere", Motion.Dynamic)]
    [InlineData("capsule", Motion.Static)]
    [InlineData("capsule", Motion.Kinematic)]
    public void AColliderBackAtANewScale_IsThatSizeInTheWorld(string shape, Motion motion)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A capsule 2 high stands on its lower half-sphere; the others are 1 across.
        var height = shape == "capsule" ? 2f : 1f;
        // The capsule is made at the origin because its centre is raised by 1 below, which puts
        // its foot on the ground. Gravity has no effect on the static pieces, which get no body.
        Collider collider = shape switch
        {
            "box" => f.Box("piece", new Vector3(0, 0.5f, 0), motion: motion, gravity: true),
            "sphere" => f.Sphere("piece", new Vector3(0, 0.5f, 0), 0.5f, motion, gravity: true),
            _ => f.Capsule("piece", Vector3.Zero, 0.5f, 2f, motion),
        };
        // Standing on its object's origin, as a zombie's does: the centre moves with the scale.
        if (collider is CapsuleCollider capsule) capsule.Centre = new Vector3(0, 1f, 0);
        var piece = collider.SceneObject;
        f.Step(30);

        // Growing to 3 and then shrinking to 0.5 catches a shape that can change in one direction
        // only, or that multiplies the new scale onto the last.
        foreach (var scale in new[] { 3f, 0.5f })
        {
            // Position and scale are changed while the piece is inactive, as a pool would do, so
            // the new size has to be picked up when it joins again.
            piece.SetActive(false);
            // A box or sphere has its centre half its size above the ground, while a capsule's
            // object stays at 0. Dynamic pieces start 1 higher to make them land: a box at scale 3
            // starts at 1.5 + 1 = 2.5.
            piece.Placement.Position = new Vector3(0, (shape == "capsule" ? 0f : 0.5f * scale) + (motion == Motion.Dynamic ? 1f : 0f), 0);
            piece.Placement.LocalScale = new Vector3(scale);
            piece.SetActive(true);
            f.Step(motion == Motion.Dynamic ? 120 : 1);

            // Resting on the ground, its top is at the new height; a ray along the ground meets its side.
            var down = f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY);
            Assert.Same(collider, down.Collider);
            Assert.Equal(height * scale, down.Point.Y, 0.05f);
            var side = f.Physics.Raycast(new Vector3(-10, (shape == "capsule" ? 1f : 0.25f) * scale, 0), Vector3.UnitX);
            Assert.Same(collider, side.Collider);
            // The side ray runs at a quarter of the height, half a radius below a sphere's centre,
            // where the half-width is r × √0.75. At scale 3 that is 1.5 × 0.866 = 1.299, so the
            // ray travels 8.701. Boxes and capsules are met at their full half-width.
            var halfWidth = shape == "sphere" ? 0.5f * scale * MathF.Sqrt(0.75f) : 0.5f * scale;
            Assert.Equal(10f - halfWidth, side.Distance, 0.05f);
        }
    }
}

/// <summary>
/// Reads HashSetInfo of the engine's dynamic tree, whose first item is the table's number of slots
/// and whose second is the number of pairs in it.
/// </summary>
public class PairTableTests
{
    // The engine keeps a table of every pair of overlapping boxes it is allowed to: a crowd of kinematic
    // walkers on static ground made it grow and shrink (a fresh array each time) as the crowd gathered
    // and spread. Only pairs a dynamic body is in are kept now, and those still collide.
    [Fact]
    public void AKinematicCrowdOnStaticGround_KeepsNoPairs_WhileADynamicCrateAmongItStillLands()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        for (var i = 0; i < 10; i++) f.Box("block" + i, new Vector3(i * 4 - 18, 1, 6), new Vector3(3, 2, 3));
        var walkers = new List<CapsuleCollider>();
        // A 20 × 20 grid with x and z from -10 to 9, spaced 1 apart. The default radius of 0.5
        // makes neighbours touch from the start, and the rows near z = 6 overlap the blocks.
        for (var i = 0; i < 400; i++) walkers.Add(f.Capsule("zombie" + i, new Vector3(i % 20 - 10, 1, i / 20 - 10), motion: Motion.Kinematic));
        // At z = 12 the crate is clear of the crowd, so it should meet nothing but the ground.
        var crate = f.Box("crate", new Vector3(0.5f, 4, 12), motion: Motion.Dynamic, gravity: true);
        // The table's size is taken before the first step, to compare with its size once the crowd
        // has gathered and spread.
        var (slots, _) = f.Physics.World.DynamicTree.HashSetInfo;

        var most = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            // The crowd gathers into a tight pack and spreads again.
            var pull = frame < 120 ? 0.02f : -0.02f;
            // Scales x and z by 0.98 a frame and leaves y alone. After 120 frames a walker at 10
            // is at about 0.9, and the second half brings it back out to about 9.5.
            foreach (var w in walkers) w.Placement.Position -= new Vector3(w.Placement.Position.X, 0, w.Placement.Position.Z) * pull;
            f.Step();
            // The peak is kept because a count read at the end would miss a rise while the crowd
            // was tightest.
            most = Math.Max(most, f.Physics.World.DynamicTree.HashSetInfo.Item2);
        }

        Assert.Equal(slots, f.Physics.World.DynamicTree.HashSetInfo.Item1);
        // At least one pair proves that the crate's contact was counted and the figure is live; at
        // most 4 shows that 400 walkers add none of theirs.
        Assert.InRange(most, 1, 4);
        Assert.Equal(0.5f, crate.Placement.Position.Y, 0.03f);
    }

    /// <summary>
    /// While the box is kinematic its contact with the support need not be in the pair table. When
    /// it turns dynamic without moving, that pair has to be found anyway, or the box would drop
    /// through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatTurnsDynamicWhereItStands_RestsOnWhatItAlreadyTouched(bool onAKinematicPlatform)
    {
        using var f = new PhysicsFixture();
        // The platform's top is at y = 0, the same as the ground's, so both cases expect the same
        // resting height.
        if (onAKinematicPlatform) f.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6), Motion.Kinematic);
        else f.Ground();
        var box = f.Box("box", new Vector3(0, 0.5f, 0), motion: Motion.Kinematic, gravity: true);
        f.Step(30);

        box.GetBehaviour<RigidBody>()!.IsKinematic = false;
        // The lowest point is tracked frame by frame, since a box that sank and was pushed back up
        // would still end at the right height.
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            lowest = MathF.Min(lowest, box.Placement.Position.Y);
        }
        Assert.True(lowest > 0.47f, $"The box sank to {lowest} before it was held.");
        Assert.Equal(0.5f, box.Placement.Position.Y, 0.03f);
    }
}
