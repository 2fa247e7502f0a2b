/*
 * Drives a camera rig along a looped path in hand-stepped frames and checks its position after
 * known times. Rig builds the object, its path points and neutral settings, and leaves it
 * inactive; each test then adjusts fields and activates it, which starts the movement with those
 * values in place. Travel along the path and the bobbing in height are checked apart, by zeroing
 * the height modifier or the speed.
 */
using System.Numerics;
using CameraMovement;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class CameraPathMovementTests
{
    /// <summary>
    /// Switching the rig off first keeps the behaviour from starting before its path is set. The
    /// caller must activate it.
    /// </summary>
    private static CameraPathMovement Rig(GameFixture f, Vector3 start, params Vector3[] points)
    {
        f.LoadEmptyScene();
        var rig = f.Host.CreateObject("CameraRig");
        rig.SetActive(false);
        rig.Placement.Position = start;
        var movement = rig.AddBehaviour<CameraPathMovement>();
        movement._pathSegments = points.Select((p, i) =>
        {
            var point = f.Host.CreateObject($"Point{i}");
            point.Placement.Position = p;
            return point.Placement;
        }).ToArray();
        // Equal bounds leave the random pause one possible value, 1 s, so the frame counts in the
        // tests stay predictable.
        movement._pathDelayRandomValue = new Vector2(1f, 1f);
        movement._heightYModifier = 0f;
        return movement;
    }

    [Fact]
    public void ALegOfTenAtSpeedTwoAndAHalfTakesFourSeconds_ThenItPausesAndGoesOnRoundTheLoop()
    {
        using var f = new GameFixture();
        var movement = Rig(f, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 0, 0));
        movement.SceneObject.SetActive(true);
        var x = () => movement.Placement.Position.X;

        // At 2.5 units per second a frame of 0.1 s covers 0.25, so 39 frames reach 9.75 and the
        // fortieth reaches 10.
        f.Test.Steps(39, 0.1f);
        Assert.InRange(x(), 9.74f, 9.76f);
        f.Test.Steps(1, 0.1f);
        Assert.Equal(10f, x(), 4);
        // Arrival is noticed on the next frame, then the pause of 1 s holds the rig there.
        f.Test.Steps(10, 0.1f);
        Assert.Equal(10f, x(), 4);
        f.Test.Steps(2, 0.1f);
        Assert.True(x() < 10f, $"still at {x()}");
        // Back toward the first point after the last.
        f.Test.StepSeconds(4.5f, 0.1f);
        Assert.Equal(0f, x(), 4);
    }

    [Fact]
    public void ASpeedCurveThatIsZeroAtTheStartLeavesTheRigStanding()
    {
        using var f = new GameFixture();
        var movement = Rig(f, Vector3.Zero, new Vector3(10, 0, 0));
        // The curve scales speed by progress along the leg, not by time: at progress 0 the factor
        // is 0, so progress never grows and 3 s change nothing.
        movement._speedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        movement.SceneObject.SetActive(true);

        f.Test.Steps(30, 0.1f);
        Assert.Equal(Vector3.Zero, movement.Placement.Position);
    }

    [Fact]
    public void TheRigBobsByTheHeightCurve()
    {
        using var f = new GameFixture();
        var movement = Rig(f, new Vector3(0, 2, 0), new Vector3(10, 2, 0));
        movement._pathMovementSpeed = 0f;
        movement._parabolaTime = 3f;
        movement._heightYModifier = 0.5f;
        movement._yPositionCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        movement.SceneObject.SetActive(true);

        // 15 frames make 1.5 s, half of the 3 s period, where the curve peaks at 1. Scaled by 0.5
        // and added to the starting height of 2, that gives 2.5.
        f.Test.Steps(15, 0.1f);
        Assert.Equal(2.5f, movement.Placement.Position.Y, 3);
    }

    [Fact]
    public void ALegLevelWithItsPointInXCountsAsArrivedInsteadOfStalling()
    {
        using var f = new GameFixture();
        // The first point shares the rig's X and differs in Z alone, so a progress measured along
        // X would have a zero span to divide by. Hence the check for a finite position below.
        var movement = Rig(f, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(8, 0, 5));
        movement.SceneObject.SetActive(true);

        f.Test.StepSeconds(6f, 0.1f);
        Assert.True(float.IsFinite(movement.Placement.Position.X));
        Assert.True(movement.Placement.Position.X > 0f, $"stalled at {movement.Placement.Position}");
    }

    [Fact]
    public void StopMovementEndsTheTravelButNotTheBobbing()
    {
        using var f = new GameFixture();
        var movement = Rig(f, Vector3.Zero, new Vector3(10, 0, 0));
        movement._heightYModifier = 1f;
        // A steadily rising curve has no flat stretch, so if the bobbing goes on, the height must
        // differ after five more frames.
        movement._yPositionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        movement.SceneObject.SetActive(true);
        f.Test.Steps(10, 0.1f);

        movement.StopMovement();
        var x = movement.Placement.Position.X;
        var y = movement.Placement.Position.Y;
        f.Test.Steps(5, 0.1f);
        Assert.Equal(x, movement.Placement.Position.X);
        Assert.NotEqual(y, movement.Placement.Position.Y);
    }
}
