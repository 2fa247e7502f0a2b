/*
 * Runs character bodies and animation graphs frame by frame in a test host and checks the pose
 * that comes out, read from the placements of the objects rather than from the animation data.
 * Stage opens an empty scene, Make builds a body in it, and ShapeAt reads where one joint's shape
 * has ended up. A pose test builds, sets parameters on the controller, steps the host and only
 * then measures. The hand and button tests put a controller on a bare object instead, and the
 * parameter test reads the graphs without any host.
 */
using System.Numerics;
using Rotorfall.Content.Characters;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class CharacterContentTests
{
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// LoadAsync is not awaited here; the single step gives the host a frame to carry the load
        /// out before a test starts creating objects.
        /// </summary>
        public Stage()
        {
            Test.Host.Scenes.Register("Stage", _ => { });
            Test.Host.Scenes.LoadAsync("Stage");
            Test.Step();
        }

        public TestHost Test { get; } = new();

        /// <summary>
        /// The body builder adds its parts to the root it is handed and returns the controller, so
        /// a test holds both ends: the controller to drive and the root to measure.
        /// </summary>
        public (SceneObject Root, AnimationController Controller) Make(bool zombie, int variant = 0)
        {
            var root = Test.Host.CreateObject(zombie ? "zombie" : "civilian");
            var controller = zombie ? CharacterBodies.AddZombie(root, variant) : CharacterBodies.AddCivilian(root, variant);
            return (root, controller);
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Shapes are found by name, the joint's name plus "Shape", so the joint "Head" gives
    /// "HeadShape". A rig without that object ends the test with a null reference. The result is
    /// the middle of the shape, not the joint it hangs from.
    /// </summary>
    private static Vector3 ShapeAt(SceneObject root, string joint) => root.FindChild(joint + "Shape")!.Placement.Position;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRigHasEveryNamedPartWithAShapeAndHumanProportions(bool zombie)
    {
        using var stage = new Stage();
        var (root, _) = stage.Make(zombie);
        foreach (var joint in HumanoidRig.Joints)
        {
            var part = root.FindChild(joint);
            Assert.NotNull(part);
            var shape = part!.FindChild(joint + "Shape")!.GetBehaviour<PartShape>();
            Assert.NotNull(shape);
            Assert.True(shape!.Size.X > 0f && shape.Size.Y > 0f && shape.Size.Z > 0f);
        }
        // The loop has shown that each joint has a shape; the equal count adds that the body
        // carries no further ones.
        var shapes = root.GetBehavioursInChildren<PartShape>();
        Assert.Equal(HumanoidRig.Joints.Length, shapes.Count);

        // Heights are read after a frame has run, so that the controller has had its turn to pose
        // the parts.
        stage.Test.Step();
        var head = root.FindChild("HeadShape")!;
        // A placement marks the middle of a shape, so half its height is added to reach the crown.
        // The foot below is found the same way, by taking half the leg's length off the middle of
        // the leg.
        var top = head.Placement.Position.Y + head.GetBehaviour<PartShape>()!.Size.Y / 2f;
        Assert.InRange(top, 1.55f, 2.0f);
        var foot = ShapeAt(root, HumanoidRig.LegLeft).Y - HumanoidRig.LegLength / 2f;
        Assert.InRange(foot, -0.1f, 0.12f);
    }

    [Fact]
    public void AZombieReachesForwardWhileACivilianLetsItsArmsHang()
    {
        using var stage = new Stage();
        var (zombie, _) = stage.Make(zombie: true);
        var (civilian, _) = stage.Make(zombie: false);
        // Sets the civilian apart from the zombie along X only; the checks below read Y and Z, so
        // the shift doesn't touch them.
        civilian.Placement.Position = new Vector3(3, 0, 0);
        stage.Test.Steps(10);
        // Forward is +Z for a body that has not been turned, so reaching arms have the middle of
        // their shapes well in front of the root.
        Assert.True(ShapeAt(zombie, HumanoidRig.ArmLeft).Z > 0.2f);
        Assert.True(ShapeAt(zombie, HumanoidRig.ArmRight).Z > 0.2f);
        // A hanging arm stays close to the body's own plane, in front or behind; the height check
        // then rules out an arm that is close but raised.
        Assert.InRange(ShapeAt(civilian, HumanoidRig.ArmLeft).Z, -0.12f, 0.12f);
        Assert.True(ShapeAt(civilian, HumanoidRig.ArmLeft).Y < 1.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunningSwingsTheLegsInTurn(bool zombie)
    {
        using var stage = new Stage();
        var (root, controller) = stage.Make(zombie);
        controller.SetBool(CharacterParameters.IsRunning, true);
        // One step is enough to enter Run, as the pool test below shows; the further frames keep
        // the start of the run out of the samples.
        stage.Test.Steps(30);
        Assert.Equal("Run", controller.CurrentStateName);
        var left = new List<float>();
        var right = new List<float>();
        // The window has to be long enough to hold both ends of a swing, since the check wants the
        // left leg clearly in front at one moment and clearly behind at another.
        for (var i = 0; i < 48; i++)
        {
            stage.Test.Step();
            left.Add(ShapeAt(root, HumanoidRig.LegLeft).Z);
            right.Add(ShapeAt(root, HumanoidRig.LegRight).Z);
        }
        Assert.True(left.Max() > 0.15f && left.Min() < -0.15f);
        // Opposite legs: when the left is furthest forward the right is behind.
        var front = left.IndexOf(left.Max());
        // Both lists grow by one entry per frame, so the same index means the same moment for both
        // legs.
        Assert.True(right[front] < 0f);
    }

    [Theory]
    [InlineData(true, -1f)] // a zombie is thrown onto its back
    [InlineData(false, 1f)] // a civilian falls on its face
    public void DeathLaysTheBodyOnTheGround(bool zombie, float headSide)
    {
        using var stage = new Stage();
        var (root, controller) = stage.Make(zombie);
        // Death is entered from the middle of a run, so the fall has to work from a moving pose
        // and not only from standing.
        controller.SetBool(CharacterParameters.IsRunning, true);
        stage.Test.Steps(20);
        controller.SetBool(CharacterParameters.IsDead, true);
        stage.Test.StepSeconds(1f);
        Assert.Equal("Dead", controller.CurrentStateName);
        var head = ShapeAt(root, HumanoidRig.Head);
        Assert.True(head.Y < 0.45f, $"head at {head}");
        // Multiplying by headSide folds both falls into one check: a zombie's head at Z = -1 and a
        // civilian's at Z = 1 both give 1, which passes, while a fall to the wrong side gives -1.
        // The distance also demands a body stretched out, not one that sank down on the spot.
        Assert.True(head.Z * headSide > 0.8f, $"head at {head}");
        // The middle of a part may dip a little below ground level, but no more than 0.2.
        foreach (var joint in HumanoidRig.Joints) Assert.True(ShapeAt(root, joint).Y > -0.2f, $"{joint} sinks into the ground");
    }

    [Fact]
    public void TheZombieAnswersTheGamesCallsAndComesBackFromItsPoolStanding()
    {
        using var stage = new Stage();
        var (root, c) = stage.Make(zombie: true);

        c.SetBool(CharacterParameters.IsRunning, true);
        stage.Test.Step();
        Assert.Equal("Run", c.CurrentStateName);

        // Reaching an obstacle: stop running, then the interaction trigger, in one call.
        c.SetBool(CharacterParameters.IsRunning, false);
        c.SetTrigger(CharacterParameters.IsAttacking);
        // Both parameters changed before this one step, so the graph has to get from Run to Attack
        // within a single frame.
        stage.Test.Step();
        Assert.Equal("Attack", c.CurrentStateName);
        stage.Test.Steps(60);
        Assert.Equal("Attack", c.CurrentStateName); // keeps beating until sent on
        c.SetTrigger(CharacterParameters.IsAttacking); // another arrival at the same obstacle
        stage.Test.Step();
        Assert.False(c.IsTriggerSet(CharacterParameters.IsAttacking));
        // The state's name was Attack before the trigger too, so it can't show a restart. The
        // clock can: after the 60 frames above it would be well past 0.1 had the attack simply
        // gone on.
        Assert.True(c.StateTime < 0.1f);

        c.SetTrigger(CharacterParameters.IsEating);
        stage.Test.Step();
        Assert.Equal("Eat", c.CurrentStateName);

        c.SetBool(CharacterParameters.IsDead, true);
        stage.Test.Step();
        Assert.Equal("Dead", c.CurrentStateName);

        // Switching the root off and on is what a trip through the pool amounts to. No step
        // follows and the test never clears IsDead itself, so reactivation alone must bring back
        // both the Idle state and the standing pose.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal("Idle", c.CurrentStateName);
        // A standing head is above 1.4, while the death test wants a fallen one below 0.45, so the
        // pose is checked here and not just the state's name.
        Assert.True(ShapeAt(root, HumanoidRig.Head).Y > 1.4f);
    }

    [Fact]
    public void AllFourParametersExistOnBothCharacterGraphs()
    {
        foreach (var graph in new[] { CharacterGraphs.Zombie, CharacterGraphs.Civilian })
        {
            // The tests above set these two on zombies and civilians alike, so both graphs have to
            // know them. For eating and attacking the kind matters as well: a trigger is used up
            // by the transition it causes, where a bool would stay set.
            Assert.True(graph.ParameterIndex(CharacterParameters.IsRunning) >= 0);
            Assert.True(graph.ParameterIndex(CharacterParameters.IsDead) >= 0);
            Assert.Equal(AnimationParameterKind.Trigger, graph.Parameters[graph.ParameterIndex(CharacterParameters.IsEating)].Kind);
            Assert.Equal(AnimationParameterKind.Trigger, graph.Parameters[graph.ParameterIndex(CharacterParameters.IsAttacking)].Kind);
        }
    }

    [Fact]
    public void TheHandPressesAtOnceEvenWhileTimeStandsStill()
    {
        using var stage = new Stage();
        var pointer = stage.Test.Host.CreateObject("pointer");
        // The controller sits on the pointer while the moving part is this child, which takes its
        // name from the graph's own constant so that the two agree.
        var hand = pointer.CreateChild(CharacterGraphs.HandPart);
        var controller = pointer.AddBehaviour<AnimationController>();
        controller.Graph = CharacterGraphs.HandPointer;
        // At a time scale of 0 a step adds no game time, so press and release must each reach
        // their full pose in one frame without any time passing.
        stage.Test.Host.Time.TimeScale = 0f;

        controller.SetBool(CharacterParameters.ThumbDown, true);
        stage.Test.Step();
        Assert.Equal(0.88f, hand.Placement.LocalScale.X, 4);
        Assert.True(hand.Placement.LocalPosition.Y < -10f);

        controller.SetBool(CharacterParameters.ThumbDown, false);
        stage.Test.Step();
        Assert.Equal(1f, hand.Placement.LocalScale.X, 4);
        Assert.Equal(0f, hand.Placement.LocalPosition.Y, 4);
    }

    [Fact]
    public void TheButtonPopsWhenEnabledThenPulsesAndShrinksBackWhenDisabled()
    {
        using var stage = new Stage();
        var button = stage.Test.Host.CreateObject("button");
        // A place away from the origin, so that a graph which wrote the position as well would be
        // caught by the check below.
        button.Placement.Position = new Vector3(540, 300, 0);
        var controller = button.AddBehaviour<AnimationController>();
        controller.Graph = CharacterGraphs.Button;
        controller.SetBool(CharacterParameters.Enable, false); // as the level-start button does on creation
        stage.Test.Step();
        Assert.Equal(0.94f, button.Placement.LocalScale.X, 4);

        controller.SetBool(CharacterParameters.Enable, true);
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            stage.Test.Step();
            scales.Add(button.Placement.LocalScale.X);
        }
        Assert.Equal(1f, scales[0], 4); // the pop starts at full size
        // The largest of the 40 samples is the top of the pop. The same 40 frames must also be
        // enough to finish it, since the state is expected to be Pulse by then.
        Assert.InRange(scales.Max(), 1.15f, 1.19f);
        Assert.Equal("Pulse", controller.CurrentStateName);
        Assert.Equal(new Vector3(540, 300, 0), button.Placement.Position); // only the scale is animated

        controller.SetBool(CharacterParameters.Enable, false);
        // Shrinking back may take up to 20 frames, and has to end at the same 0.94 the button had
        // before it was first enabled.
        stage.Test.Steps(20);
        Assert.Equal(0.94f, button.Placement.LocalScale.X, 4);
    }
}
