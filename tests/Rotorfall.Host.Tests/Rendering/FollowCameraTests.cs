/*
 * Checks that a follow rig closes on its target in game time, drives the main camera, and holds
 * its pose when time stops or the target is gone. Build makes a camera, a target and a rig already
 * settled 10 units behind it, so movement in a test comes from what that test changes. Tests then
 * move the target, step the host and compare the pose of the rig or the camera.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class FollowCameraTests
{
    private sealed class Rig
    {
        public required FollowCamera Follow { get; init; }
        public required Camera Camera { get; init; }
        public required SceneObject Target { get; init; }
    }

    /// <summary>A main camera on its own object, a rig behind a target at the origin, settled on it.</summary>
    private static Rig Build(HostFixture f, float damping = 0.5f)
    {
        var camera = f.Add<Camera>("main camera");
        var target = f.Host.CreateObject("target");
        var follow = f.Add<FollowCamera>("rig");
        follow.FollowOffset = new Vector3(0, 0, -10);
        follow.PositionDamping = damping;
        follow.RotationDamping = damping;
        follow.SetTarget(target.Placement);
        // Has to follow the offset and the target, since it places the rig from both. Without it
        // the tests would start in the middle of an approach.
        follow.SnapToTargets();
        return new Rig { Follow = follow, Camera = camera, Target = target };
    }

    [Fact]
    public void ClosesOnAMovedTargetExponentiallyInGameTime_WhateverTheFrameRate()
    {
        using var a = new HostFixture();
        using var b = new HostFixture();
        var fast = Build(a);
        var slow = Build(b);
        fast.Target.Placement.Position = new Vector3(10, 0, 0);
        slow.Target.Placement.Position = new Vector3(10, 0, 0);

        // Both hosts run half a second of game time, 30/60 and 15/30, so the two rigs must end at
        // the same place.
        a.Test.Steps(30, 1f / 60f);
        b.Test.Steps(15, 1f / 30f);

        // Damping acts as a time constant: after 0.5 seconds at 0.5 the gap has shrunk by a factor
        // of e, which puts the rig at 10 × (1 - 1/e), about 6.32. A fixed share per frame would
        // give the two hosts different results.
        var expected = 10f * (1f - MathF.Exp(-0.5f / 0.5f));
        Assert.Equal(expected, fast.Follow.Placement.Position.X, 1e-3f);
        Assert.Equal(expected, slow.Follow.Placement.Position.X, 1e-3f);
        Assert.Equal(-10f, fast.Follow.Placement.Position.Z, 1e-4f);

        // Eleven time constants have now passed in all, leaving a gap of about 0.0002, well within
        // the tolerance.
        a.Test.StepSeconds(5f);
        Assert.Equal(new Vector3(10, 0, -10), fast.Follow.Placement.Position, new VectorComparer(1e-2f));
        // It drives the main camera, which also ends up looking at the target.
        Assert.Equal(fast.Follow.Placement.Position, fast.Camera.Placement.Position);
        Assert.Equal(Vector3.UnitZ, fast.Camera.Placement.Forward, new VectorComparer(1e-2f));
    }

    [Fact]
    public void HoldsStillAtTimeScaleZero()
    {
        using var f = new HostFixture();
        var rig = Build(f);
        rig.Target.Placement.Position = new Vector3(0, 0, 30);
        // No game time passes, so twenty frames must not move the rig although its target is 30
        // units away.
        f.Host.Time.TimeScale = 0f;
        f.Test.Steps(20);
        Assert.Equal(new Vector3(0, 0, -10), rig.Follow.Placement.Position, new VectorComparer(1e-5f));
    }

    [Fact]
    public void Released_StaysWhereItIs()
    {
        using var f = new HostFixture();
        var rig = Build(f);
        rig.Target.Placement.Position = new Vector3(4, 0, 0);
        // Ten frames leave the rig still on its way, so a release that let it finish the move
        // would change the pose.
        f.Test.Steps(10);
        var pose = (rig.Camera.Placement.Position, rig.Camera.Placement.Rotation);

        rig.Follow.SetTarget(null);
        rig.Target.Placement.Position = new Vector3(-40, 3, 9);
        f.Test.Steps(30);
        Assert.Equal(pose, (rig.Camera.Placement.Position, rig.Camera.Placement.Rotation));
    }

    [Fact]
    public void LookAtAlone_TurnsWithoutMoving_AndADestroyedTargetCountsAsReleased()
    {
        using var f = new HostFixture();
        var rig = Build(f, damping: 0f);
        // SetTarget gave the rig both a target to follow and one to look at; clearing only the
        // first leaves it turning on the spot. Zero damping makes the turn complete in a single
        // step.
        rig.Follow.Follow = null;
        rig.Target.Placement.Position = new Vector3(10, 0, -10);
        f.Test.Step();
        Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Placement.Position, new VectorComparer(1e-5f));
        Assert.Equal(Vector3.UnitX, rig.Camera.Placement.Forward, new VectorComparer(1e-4f));

        rig.Target.Destroy();
        f.Test.Step();
        // Taken after the step in which the destruction takes effect, so the frames that follow
        // must hold exactly this rotation.
        var rotation = rig.Camera.Placement.Rotation;
        f.Test.Steps(5);
        Assert.Equal(rotation, rig.Camera.Placement.Rotation);
    }

    [Fact]
    public void NegativeDampingIsRefused()
    {
        using var f = new HostFixture();
        var follow = f.Add<FollowCamera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => follow.PositionDamping = -1f);
        // NaN is tested apart from the negative value because a plain "less than zero" check would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => follow.RotationDamping = float.NaN);
    }
}
