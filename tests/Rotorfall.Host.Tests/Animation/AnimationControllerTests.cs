/*
 * Pins down the rules of the animation state machine: which transition is taken, when a trigger is
 * used up, how fades move the pose, and what an object starts with when it is activated again.
 * Tests set parameters and then step a frame, in which the controller both changes state and
 * writes the pose. With AnimationFixture the arm's lift tells the state: 0 for Idle, 1 for Run, 2
 * for Attack and -1 for Dead. Its usual frame is 0.125 s, so four frames make up the half-second
 * clip or fade. Tests about parts, rest poses and start phases build graphs of their own.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class AnimationControllerTests
{
    [Fact]
    public void BoolsMoveBetweenStatesAndThePoseFollowsInTheSameFrame()
    {
        using var f = new AnimationFixture();
        Assert.Equal("Idle", f.Controller.CurrentStateName);
        // Lift is a difference of floats around 1.2, so it is compared to four places.
        Assert.Equal(0f, f.Lift, 4);

        f.Controller.SetBool("IsRunning", true);
        f.Step();
        Assert.Equal("Run", f.Controller.CurrentStateName);
        Assert.Equal(1f, f.Lift, 4);
        Assert.True(f.Controller.GetBool("IsRunning"));

        f.Controller.SetBool("IsRunning", false);
        f.Step();
        Assert.Equal("Idle", f.Controller.CurrentStateName);
        Assert.Equal(0f, f.Lift, 4);
    }

    [Fact]
    public void ATriggerIsUsedByOneTransitionOnly()
    {
        using var f = new AnimationFixture();
        var entered = new List<string>();
        f.Controller.StateEntered += (_, state) => entered.Add(state.Name);

        f.Controller.SetTrigger("IsAttacking");
        f.Controller.SetTrigger("IsAttacking"); // arming twice is still one attack
        f.Step();
        Assert.Equal("Attack", f.Controller.CurrentStateName);
        Assert.False(f.Controller.IsTriggerSet("IsAttacking"));
        Assert.Equal(2f, f.Lift, 4);

        // The clip lasts 0.5 s; its exit time brings it back to Idle, and nothing sends it round again.
        for (var i = 0; i < 12; i++) f.Step();
        Assert.Equal("Idle", f.Controller.CurrentStateName);
        // The loop ran 1.5 s, three times the clip, so a second attack would show here as another
        // entry.
        Assert.Equal(new[] { "Attack", "Idle" }, entered);
    }

    [Fact]
    public void ATriggerNoTransitionCanUseStaysArmedUntilOneCanOrItIsReset()
    {
        using var f = new AnimationFixture();
        f.Controller.SetBool("IsRunning", true);
        f.Step();
        f.Controller.SetTrigger("IsAttacking"); // Run has no way to Attack
        f.Step();
        Assert.Equal("Run", f.Controller.CurrentStateName);
        Assert.True(f.Controller.IsTriggerSet("IsAttacking"));

        // Must come before leaving Run: Idle has a transition on this trigger and would go to
        // Attack with it still armed.
        f.Controller.ResetTrigger("IsAttacking");
        f.Controller.SetBool("IsRunning", false);
        f.Step();
        // The first frame returns to Idle; this one gives Idle's own transitions a chance to fire.
        f.Step();
        Assert.Equal("Idle", f.Controller.CurrentStateName);
    }

    [Fact]
    public void ReactivationReturnsToTheDefaultStateWithDefaultParameters()
    {
        using var f = new AnimationFixture();
        f.Controller.SetBool("IsRunning", true);
        f.Controller.SetBool("IsDead", true);
        f.Controller.SetTrigger("IsAttacking");
        f.Step();
        // Idle could also have gone to Run or Attack; the any-state transition to Dead is tried
        // before them.
        Assert.Equal("Dead", f.Controller.CurrentStateName);

        f.Character.SetActive(false);
        f.Character.SetActive(true);

        // Right away, before any frame: a pooled zombie never shows its old pose.
        Assert.Equal("Idle", f.Controller.CurrentStateName);
        Assert.Equal(0f, f.Lift, 4);
        Assert.False(f.Controller.GetBool("IsDead"));
        Assert.False(f.Controller.GetBool("IsRunning"));
        Assert.False(f.Controller.IsTriggerSet("IsAttacking"));
        // A parameter left over from before would move the state in this frame.
        f.Step();
        Assert.Equal("Idle", f.Controller.CurrentStateName);
    }

    /// <summary>
    /// Values set before deactivation are dropped, but those set during it are kept. Clearing the
    /// parameters on activation would therefore break this test.
    /// </summary>
    [Fact]
    public void ParametersSetWhileInactiveHoldWhenTheObjectComesBack()
    {
        using var f = new AnimationFixture();
        f.Character.SetActive(false);
        f.Controller.SetBool("IsRunning", true);
        f.Character.SetActive(true);
        f.Step();
        Assert.Equal("Run", f.Controller.CurrentStateName);
    }

    [Fact]
    public void ACrossFadeMovesSmoothlyAndEndsExactlyOnTheTarget()
    {
        using var f = new AnimationFixture(runBlend: 0.5f);
        f.Controller.SetBool("IsRunning", true);
        f.Step(); // transition taken, blend at 0
        Assert.True(f.Controller.IsInTransition);
        var lifts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            f.Step();
            lifts.Add(f.Lift);
        }
        // The fade lasts 0.5 s, so the first three frames end at 0.125, 0.25 and 0.375 s, strictly
        // between the two poses, and the fourth ends it.
        Assert.All(lifts.Take(3), l => Assert.InRange(l, 0.01f, 0.99f));
        Assert.Equal(lifts.OrderBy(l => l), lifts); // rises monotonically
        Assert.Equal(1f, lifts[^1], 5);
        Assert.False(f.Controller.IsInTransition);
    }

    [Fact]
    public void AnInterruptedFadeStartsFromThePoseShownWithoutAJump()
    {
        using var f = new AnimationFixture(runBlend: 0.5f);
        f.Controller.SetBool("IsRunning", true);
        f.Step();
        f.Step();
        f.Step();
        // Two frames after the transition, 0.25 s into a fade of 0.5 s.
        var shown = f.Lift;
        Assert.InRange(shown, 0.1f, 0.9f);

        f.Controller.SetBool("IsRunning", false); // back to Idle mid-fade: fades on from the half-lifted arm
        // So short a frame takes the transition but hardly moves the new fade, so a visible
        // difference in lift would be a jump.
        f.Step(0.0001f);
        Assert.Equal("Idle", f.Controller.CurrentStateName);
        Assert.Equal(shown, f.Lift, 2);
        // 0.625 s in all, enough for the whole fade back to Idle.
        for (var i = 0; i < 5; i++) f.Step();
        Assert.Equal(0f, f.Lift, 5);
    }

    [Fact]
    public void TimeScaleZeroHoldsFadesAndClipsButStillSwitchesStates()
    {
        using var f = new AnimationFixture(runBlend: 0.5f);
        f.Controller.SetBool("IsRunning", true);
        f.Step();
        f.Step();
        var held = f.Lift;
        f.Host.Host.Time.TimeScale = 0f;
        for (var i = 0; i < 10; i++) f.Step();
        // Compared without tolerance: at time scale 0 the pose must not drift at all.
        Assert.Equal(held, f.Lift);
        Assert.True(f.Controller.IsInTransition);

        f.Controller.SetBool("IsDead", true);
        f.Step();
        Assert.Equal("Dead", f.Controller.CurrentStateName);
        // The transition to Dead has a blend of 0, so it needs no time to show the full pose even
        // while time stands still.
        Assert.Equal(-1f, f.Lift, 4);
        Assert.Equal(0f, f.Controller.StateTime);
    }

    [Fact]
    public void TheFirstMatchingTransitionWinsAndAnyStateComesFirst()
    {
        using var f = new AnimationFixture();
        f.Controller.SetBool("IsRunning", true);
        // Both conditions now hold, and the fixture declares Idle to Run before the any-state
        // transition, so declaration order alone would pick Run.
        f.Controller.SetBool("IsDead", true);
        f.Step();
        Assert.Equal("Dead", f.Controller.CurrentStateName);
        f.Step();
        Assert.Equal("Dead", f.Controller.CurrentStateName); // no transition from Dead into itself
        // Dead was entered at time 0 in the first frame and has run for one frame since; entering
        // it again would have put the time back to 0.
        Assert.Equal(0.125f, f.Controller.StateTime, 5);
    }

    /// <summary>
    /// Pairs a label for the test's name with a call that must be refused. A parameter is reached
    /// only as the kind it was declared as, and going through its index does not get round that.
    /// </summary>
    public static TheoryData<string, Action<AnimationController>> MisusedParameters => new()
    {
        { "unknown bool", c => c.SetBool("IsFlying", true) },
        { "unknown trigger", c => c.SetTrigger("IsFlying") },
        { "bool read of a trigger", c => c.GetBool("IsAttacking") },
        { "trigger set on a bool", c => c.SetTrigger("IsRunning") },
        { "bool set by the index of a trigger", c => c.SetBool(c.ParameterId("IsAttacking"), true) },
    };

    [Theory]
    [MemberData(nameof(MisusedParameters))]
    public void MisusedParameterNamesThrowNamingTheGraph(string _, Action<AnimationController> act)
    {
        using var f = new AnimationFixture();
        // Throws accepts exactly ArgumentException, not a type derived from it.
        var error = Assert.Throws<ArgumentException>(() => act(f.Controller));
        Assert.Contains("'Test'", error.Message);
    }

    [Fact]
    public void AControllerWithoutAGraphOrWithAMissingPartSaysSo()
    {
        using var host = new HostFixture();
        var bare = host.Add<AnimationController>("bare");
        Assert.Contains("no graph", Assert.Throws<InvalidOperationException>(() => bare.SetBool("IsRunning", true)).Message);

        var graph = new AnimationGraphBuilder("Hand").Bool("ThumbDown")
            .State("Up", PoseClip.Hold("up", new Pose().Turn("Thumb", 0, 0, 0))).Build();
        // The object has no child called Thumb. The error comes from assigning the graph, before
        // any frame, so parts are looked up there.
        var error = Assert.Throws<InvalidOperationException>(() => bare.Graph = graph);
        Assert.Contains("'Thumb'", error.Message);
    }

    [Fact]
    public void PartsAreTurnedAboutTheirOwnAxesAndOnlyPosedChannelsAreWritten()
    {
        using var host = new HostFixture();
        var root = host.Host.CreateObject("button");
        var arm = root.CreateChild("Arm");
        arm.Placement.LocalRotation = Rotations.FromEulerDegrees(0, 90, 0);
        var graph = new AnimationGraphBuilder("Turns")
            .State("Pop", PoseClip.Hold("pop", new Pose().Scale(Pose.OwnObject, 1.5f).Turn("Arm", 90, 0, 0)))
            .Build();
        var controller = root.AddBehaviour<AnimationController>();
        controller.Graph = graph;
        root.Placement.LocalPosition = new Vector3(5, 6, 0); // moved by someone else between frames
        host.Test.Step();

        // The pose scales the root but has no move for it, so its position must stay as set;
        // writing back the rest position would undo it.
        Assert.Equal(new Vector3(5, 6, 0), root.Placement.LocalPosition);
        Assert.Equal(1.5f, root.Placement.LocalScale.X, 5);
        // Rest yaw 90 then a pitch of 90 about the arm's own x axis: its forward ends up pointing down.
        var forward = Vector3.Transform(Vector3.UnitZ, arm.Placement.LocalRotation);
        // A pitch about the parent's x axis would leave the yawed forward pointing along x, with Y
        // at 0, so -1 tells the two orders apart.
        Assert.Equal(-1f, forward.Y, 4);
    }

    // Figures built alike share their rest pose; each still moves from its own.
    [Fact]
    public void FiguresBuiltAlikeOrNotEachPoseFromTheirOwnRest()
    {
        using var host = new HostFixture();
        var graph = new AnimationGraphBuilder("Lift").State("Up", PoseClip.Hold("up", new Pose().Move("Arm", 0, 1, 0))).Build();
        // Two rests are the same and the third differs, so both a shared rest pose and a separate
        // one are covered.
        var rests = new[] { new Vector3(0.3f, 1.2f, 0f), new Vector3(0.3f, 1.2f, 0f), new Vector3(-0.3f, 1.5f, 0f) };
        var arms = rests.Select(rest =>
        {
            var root = host.Host.CreateObject("figure");
            var arm = root.CreateChild("Arm");
            arm.Placement.LocalPosition = rest;
            root.AddBehaviour<AnimationController>().Graph = graph;
            return arm;
        }).ToList();
        host.Test.Step();
        // A move is an offset from rest: an arm resting at (0.3, 1.2, 0) ends at (0.3, 2.2, 0).
        Assert.Equal(rests.Select(r => r + Vector3.UnitY), arms.Select(a => a.Placement.LocalPosition));
    }

    [Fact]
    public void ARandomStartPhaseSpreadsACrowdOverTheLoop()
    {
        using var host = new HostFixture();
        var clip = new PoseClip("walk", 1f, loops: true, new PoseKey(0f, new Pose().Move("Leg", 0, 0, 0)), new PoseKey(0.5f, new Pose().Move("Leg", 0, 0, 1)));
        var graph = new AnimationGraphBuilder("Walk").State("Walk", clip).Build();
        var times = new HashSet<float>();
        for (var i = 0; i < 8; i++)
        {
            var o = host.Host.CreateObject("walker");
            o.CreateChild("Leg");
            var c = o.AddBehaviour<AnimationController>();
            // Set before the graph, since assigning the graph already starts the state: StateTime
            // is read below without a frame in between.
            c.RandomStartPhase = true;
            c.Graph = graph;
            times.Add(c.StateTime);
            Assert.InRange(c.StateTime, 0f, 1f);
        }
        // The set drops equal times; asking for six of eight leaves room for a chance match.
        Assert.True(times.Count >= 6);
    }
}
