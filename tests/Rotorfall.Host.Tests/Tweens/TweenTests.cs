/*
 * Drives the host's tweens frame by frame and checks the values, states, callbacks and counts they
 * leave behind. Each test builds its own HostFixture, starts tweens on placements, behaviours or
 * plain floats, and moves time on with Step or Steps, given in seconds per frame. Creating a tween
 * also sets it playing, and appending or joining it to a sequence hands it over, so that only the
 * sequence counts as playing. Delay and ease are set before the first step. TweenReplayTests
 * covers running an existing tween again.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class TweenTests
{
    /// <summary>
    /// 0.1 has no exact binary form, so values read partway after such steps are mostly compared
    /// with a tolerance, while end values are often compared exactly.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// The tolerance applies to the straight-line distance between the points and not to each axis.
    /// A NaN in either vector makes the comparison false and so fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Each case: start a linear 1 s tween on a fresh object, then read the tweened value.
    public static TheoryData<string> Kinds => new() { "move", "local move", "move y", "alpha", "fill", "float" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindGoesFromItsStartToItsEnd_AndLandsExactly(string kind)
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        // Moving the parent to x = 100 makes world and local positions differ, so a world move
        // that wrote local values, or the reverse, would be caught.
        parent.Placement.Position = new Vector3(100f, 0f, 0f);
        var o = parent.CreateChild("subject");
        var panel = o.AddBehaviour<PanelGroup>();
        var image = o.AddBehaviour<InterfaceImage>();
        // The "float" case tweens this captured local through its getter and setter, with no host
        // object behind it.
        var plain = 2f;
        (TimedTween tween, Func<float> read, float from, float to) = kind switch
        {
            "move" => ((TimedTween)o.Placement.TweenMove(new Vector3(104f, 0f, 0f), 1f), (Func<float>)(() => o.Placement.Position.X), 100f, 104f),
            "local move" => (o.Placement.TweenLocalMove(new Vector3(0f, 0f, -4f), 1f), () => o.Placement.LocalPosition.Z, 0f, -4f),
            "move y" => (o.Placement.TweenMoveY(8f, 1f), () => o.Placement.Position.Y, 0f, 8f),
            "alpha" => (panel.TweenAlpha(0f, 1f), () => panel.Alpha, 1f, 0f),
            "fill" => (image.TweenFillAmount(0.2f, 1f), () => image.FillAmount, 1f, 0.2f),
            _ => (f.Host.Tweens.Float(() => plain, v => plain = v, 12f, 1f), () => plain, 2f, 12f),
        };
        // Set after creation but before the first step, so the whole run is linear and the 40%
        // check holds.
        tween.Ease = Ease.Linear;

        f.Test.Steps(4, Frame);
        // For "fill", which runs from 1 to 0.2, this expects 1 + (0.2 - 1) * 0.4 = 0.68.
        Assert.Equal(from + (to - from) * 0.4f, read(), 1e-4f);
        Assert.True(tween.IsPlaying);
        f.Test.Steps(6, Frame); // the tenth 0.1 s frame ends it, although the float sum is a hair short of 1
        // No tolerance: the final value must be the requested one and not the result of rounding
        // on the way.
        Assert.Equal(to, read());
        Assert.False(tween.IsPlaying);
        Assert.False(tween.Exists);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void OneAxisMoveLeavesTheOtherAxesToWhateverElseMovesThem()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        p.TweenMoveY(10f, 1f).WithEase(Ease.Linear);
        f.Test.Steps(2, 0.25f);
        // Changes x and z halfway through. A tween that wrote back the whole position it started
        // with would undo this on the next step.
        p.Position = new Vector3(3f, p.Position.Y, -2f);
        f.Test.Steps(2, 0.25f);
        AssertNear(new Vector3(3f, 10f, -2f), p.Position);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]    // across 0: through 0, not through 180
    [InlineData(10f, 350f, 0f)]
    [InlineData(-170f, 170f, 180f)] // across 180
    [InlineData(0f, 90f, 45f)]
    public void LocalRotateTurnsTheShortestWay(float fromYaw, float toYaw, float midYaw)
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        // Going from 350 to 10 is a turn of 20 degrees through 0. Blending the plain numbers would
        // pass through 180 and fail the midpoint check.
        p.LocalRotation = Rotations.FromEulerDegrees(0f, fromYaw, 0f);
        p.TweenLocalRotate(new Vector3(0f, toYaw, 0f), 1f).WithEase(Ease.Linear);

        f.Test.Steps(2, 0.25f);
        // Compares where the forward axis ends up and not the quaternions, because q and -q are
        // the same rotation.
        var mid = Vector3.Transform(Vector3.UnitZ, p.LocalRotation);
        var expected = Vector3.Transform(Vector3.UnitZ, Rotations.FromEulerDegrees(0f, midYaw, 0f));
        AssertNear(expected, mid);
        f.Test.Steps(2, 0.25f);
        AssertNear(Vector3.Transform(Vector3.UnitZ, Rotations.FromEulerDegrees(0f, toYaw, 0f)), Vector3.Transform(Vector3.UnitZ, p.LocalRotation));
    }

    [Fact]
    public void LookAtTurnsForwardTowardThePoint_WorkedOutWhenItBegins()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        p.Position = new Vector3(0f, 5f, 0f);
        // Same height as the placement, so the turn is purely sideways and the up axis must still
        // be +y at the end.
        var point = new Vector3(-30f, 5f, 30f);
        p.TweenLookAt(point, 1.5f);
        f.Test.Steps(5, Frame);
        // The dot product is the cosine of the angle still to turn. It starts at cos 45° ≈ 0.7071,
        // just under the lower bound, so passing means that some turning has happened but not all
        // of it.
        var partway = Vector3.Dot(p.Forward, Vector3.Normalize(point - p.Position));
        Assert.InRange(partway, 0.71f, 0.9999f); // started at +z, 45° off; partly turned
        // 5 + 10 frames of 0.1 s make up the full 1.5 s.
        f.Test.Steps(10, Frame);
        AssertNear(Vector3.Normalize(point - p.Position), p.Forward);
        AssertNear(Vector3.UnitY, p.Up);
    }

    [Fact]
    public void ADelayHoldsTheValue_AndTheStartIsReadWhenTheTweenBegins()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var tween = p.TweenMove(new Vector3(10f, 0f, 0f), 1f).WithDelay(0.5f).WithEase(Ease.Linear);
        f.Test.Steps(3, Frame);
        Assert.Equal(Vector3.Zero, p.Position);
        p.Position = new Vector3(4f, 0f, 0f); // moved during the delay: the tween starts from here
        // These frames use up the 0.5 s delay exactly: the tween has begun but made no progress,
        // so x is still 4.
        f.Test.Steps(2, Frame);
        Assert.True(tween.HasBegun);
        Assert.Equal(4f, p.Position.X, 1e-4f);
        // Half of the way from 4 to 10 is 7. A start read at creation would give 5 instead.
        f.Test.Steps(5, Frame);
        Assert.Equal(7f, p.Position.X, 1e-4f);
        f.Test.Steps(5, Frame);
        Assert.Equal(10f, p.Position.X);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var tween = p.TweenMove(new Vector3(8f, 0f, 0f), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        f.Test.Steps(2, 0.25f);
        Assert.Equal(6f, p.Position.X, 1e-4f); // 1 − (1 − ½)² = ¾ of the way
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne_AndStaysNearTheRangeBetween()
    {
        // Goes through the enum itself, so an ease added later is checked without touching this
        // test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Input outside 0 to 1 is clamped to the nearer end.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            for (var t = 0.01f; t < 1f; t += 0.01f)
            {
                // Wider than 0 to 1 because some eases, such as OutBack, overshoot on purpose.
                Assert.InRange(Easing.Evaluate(ease, t), -0.5f, 1.5f);
                // Continuity near the ends: no ease jumps at its first or last hundredth.
            }
            // Catches an ease that gives the right value at the exact end but jumps right beside
            // it.
            Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
            Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
        }
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutQuad, 0.5f), 1e-6f);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 1e-6f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f); // overshoots
    }

    [Fact]
    public void ATwoStepSequenceRunsItsStepsInTurn_CarryingLeftoverTime()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var log = new List<string>();
        var up = p.TweenMove(new Vector3(0f, 10f, 0f), 1.5f).WithEase(Ease.Linear).WhenComplete(() => log.Add("up"));
        // Created at the origin but run second: its start is read when its turn comes, so it
        // leaves from (0, 10, 0).
        var away = p.TweenMove(new Vector3(-30f, 0f, 30f), 1.5f).WithEase(Ease.Linear).WhenComplete(() => log.Add("away"));
        var sequence = f.Host.Tweens.Sequence().Append(up).Append(away).WhenComplete(() => log.Add("sequence"));
        Assert.Equal(3f, sequence.Duration);
        Assert.Equal(1, f.Host.Tweens.PlayingCount); // the steps play inside the sequence

        f.Test.Steps(15, Frame);
        AssertNear(new Vector3(0f, 10f, 0f), p.Position);
        Assert.Equal(new[] { "up" }, log);
        f.Test.Step(0.25f); // 0.25 s into the second leg
        // 0.25 s of 1.5 s is one sixth: x = -30 / 6 = -5, z = 5, and y has dropped from 10 by 10 /
        // 6.
        AssertNear(new Vector3(-5f, 10f - 10f / 6f, 5f), p.Position);
        f.Test.Steps(12, Frame); // 1.45 s into it
        Assert.True(sequence.IsPlaying);
        // The step takes the second leg from 1.45 s to 1.55 s, past its end, and the position must
        // still stop at the target.
        f.Test.Step(Frame);
        AssertNear(new Vector3(-30f, 0f, 30f), p.Position);
        // The last step's callback comes before the one of the sequence that holds it.
        Assert.Equal(new[] { "up", "away", "sequence" }, log);
        Assert.False(sequence.IsPlaying || up.IsPlaying || away.IsPlaying);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void AJoinedStepStartsWithTheStepBeforeIt_AndAnIntervalPauses()
    {
        using var f = new HostFixture();
        var a = f.Host.CreateObject("a").Placement;
        var b = f.Host.CreateObject("b").Placement;
        // The pause runs from 0 to 0.5 s, then a runs from 0.5 to 1.5 s and b from 0.5 to 1 s. The
        // duration is the latest end, 1.5 s, and not the sum of the parts.
        var sequence = f.Host.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(a.TweenMove(new Vector3(1f, 0f, 0f), 1f).WithEase(Ease.Linear))
            .Join(b.TweenMove(new Vector3(0f, 0f, 2f), 0.5f).WithEase(Ease.Linear));
        Assert.Equal(1.5f, sequence.Duration);
        f.Test.Steps(5, Frame);
        Assert.Equal(Vector3.Zero, a.Position);
        // At 1 s the longer step is halfway and the joined one has just finished.
        f.Test.Steps(5, Frame);
        AssertNear(new Vector3(0.5f, 0f, 0f), a.Position);
        AssertNear(new Vector3(0f, 0f, 2f), b.Position);
        f.Test.Steps(5, Frame);
        AssertNear(new Vector3(1f, 0f, 0f), a.Position);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void KillByTargetStopsWhereItIs_WithoutCompletingOrCallingBack_AndSparesOthers()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject("p").Placement;
        var other = f.Host.CreateObject("other").Placement;
        var owner = f.Add<Plain>("button");
        var completed = 0;
        var move = p.TweenMove(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear).WhenComplete(() => completed++);
        var turn = p.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f);
        // WithTarget files the tween under owner, so killing by p leaves it alone and killing by
        // owner finds it.
        var registered = other.TweenLocalMoveY(-5f, 1f).WithTarget(owner); // registered under the behaviour
        var third = f.Host.CreateObject("third").Placement;
        var untouched = third.TweenMove(new Vector3(0f, 0f, 9f), 1f);
        f.Test.Steps(5, Frame);

        // Counts move and turn, which were filed under p without a call to WithTarget.
        Assert.Equal(2, f.Host.Tweens.KillTarget(p));
        // Nothing is left under p, so the single kill counted here is the tween filed under owner.
        Assert.Equal(1, p.KillTweens() + f.Host.Tweens.KillTarget(owner));
        var x = p.Position.X;
        var y = other.LocalPosition.Y;
        // Enough further frames for the killed tweens to have reached their ends, had they still
        // been running.
        f.Test.Steps(10, Frame);

        Assert.Equal(5f, x, 1e-4f);
        Assert.Equal(x, p.Position.X);
        Assert.Equal(y, other.LocalPosition.Y);
        Assert.Equal(0, completed);
        Assert.False(move.IsPlaying || turn.IsPlaying || registered.IsPlaying);
        // The tween on the third placement ran its full course, so the kills took only what
        // matched.
        Assert.Equal(9f, third.Position.Z);
        Assert.False(untouched.IsPlaying);
        Assert.Throws<InvalidOperationException>(() => f.Host.Tweens.Play(move)); // an ended tween stays ended
    }

    [Fact]
    public void KillByTargetTakesAWholeSequenceWhenOneOfItsStepsIsRegisteredUnderTheTarget()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var second = p.TweenMove(new Vector3(0f, 0f, 5f), 1f);
        var sequence = f.Host.Tweens.Sequence().Append(p.TweenMove(new Vector3(5f, 0f, 0f), 1f)).Append(second);
        f.Test.Steps(3, Frame);
        // Returns 1 although both steps belong to p: the sequence is the thing that plays, and it
        // is killed as a whole.
        Assert.Equal(1, f.Host.Tweens.KillTarget(p));
        var stopped = p.Position;
        // 3 s is longer than the 2 s sequence, so a step that had survived would show as movement.
        f.Test.Steps(30, Frame);
        Assert.Equal(stopped, p.Position);
        Assert.False(sequence.IsPlaying || second.IsPlaying);
    }

    [Fact]
    public void KillAllStopsEveryTween_AndLaterTweensRunNormally()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var values = new float[3];
        for (var i = 0; i < 3; i++)
        {
            // The callbacks run after the loop has moved on. Capturing i, which a for loop shares
            // between its passes, would make them index with 3, outside the array.
            var k = i;
            // The -1 marks a completion, and the range check below would then reject it.
            f.Host.Tweens.Float(() => values[k], v => values[k] = v, 1f, 1f).WhenComplete(() => values[k] = -1f);
        }
        f.Host.Tweens.Sequence().Append(p.TweenMove(Vector3.One, 1f));
        f.Test.Steps(2, Frame);

        // Three floats and one sequence make 4; the move inside the sequence is not counted.
        Assert.Equal(4, f.Host.Tweens.KillAll());
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
        var snapshot = values.ToArray();
        f.Test.Steps(20, Frame);
        Assert.Equal(snapshot, values);
        Assert.All(values, v => Assert.InRange(v, 0.01f, 0.99f));

        var later = p.TweenMove(Vector3.Zero, 0.5f);
        f.Test.Steps(5, Frame);
        Assert.Equal(Vector3.Zero, p.Position);
        Assert.False(later.IsPlaying);
    }

    [Fact]
    public void ATweenWhoseSubjectIsDestroyedEndsQuietly()
    {
        using var f = new HostFixture();
        var doomed = f.Host.CreateObject("doomed");
        var image = doomed.AddBehaviour<InterfaceImage>();
        var keeper = f.Host.CreateObject("keeper").Placement;
        var called = false;
        var move = doomed.Placement.TweenMove(Vector3.One, 1f).WhenComplete(() => called = true);
        var fill = image.TweenFillAmount(0f, 1f).WhenComplete(() => called = true);
        // A plain float has no subject of its own, so the target argument is what ties its life to
        // the object.
        var floatOnObject = f.Host.Tweens.Float(() => 0f, _ => { }, 1f, 1f, target: doomed).WhenComplete(() => called = true);
        var inSequence = doomed.Placement.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f);
        var keeperMove = keeper.TweenMove(new Vector3(1f, 3f, 1f), 1f);
        // One step's subject is about to be destroyed while the joined one lives on, so the
        // sequence has to outlive the loss of a step.
        var sequence = f.Host.Tweens.Sequence().Append(inSequence).Join(keeper.TweenLocalMoveY(3f, 1f));
        f.Test.Steps(2, Frame);

        doomed.Destroy();
        // 2 s of frames is longer than each of these tweens needs, so whatever could finish has
        // finished.
        f.Test.Steps(20, Frame);

        Assert.False(called);
        Assert.False(move.IsPlaying || fill.IsPlaying || floatOnObject.IsPlaying || inSequence.IsPlaying);
        // The world move and the local y move agree on y = 3, so the order in which they write
        // does not matter to the result.
        Assert.Equal(new Vector3(1f, 3f, 1f), keeper.Position); // the rest carried on to their ends
        Assert.False(keeperMove.IsPlaying || sequence.IsPlaying);
        Assert.Equal(3f, keeper.LocalPosition.Y);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void TimeScaleZeroHoldsTweensAndTheirDelays()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var now = p.TweenMove(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear);
        var delayed = f.Host.Tweens.Float(() => 0f, _ => { }, 1f, 0.1f).WithDelay(0.5f);
        f.Test.Steps(2, Frame);
        f.Host.Time.TimeScale = 0f;
        // 5 s of frames at scale 0 must add nothing: x stays at 2, which is 0.2 s of a 10-unit
        // linear second.
        f.Test.Steps(50, Frame);
        Assert.Equal(2f, p.Position.X, 1e-4f);
        Assert.True(now.IsPlaying && delayed.IsPlaying);
        Assert.False(delayed.HasBegun);
        f.Host.Time.TimeScale = 1f;
        // 0.2 s before the hold and 0.8 s after it complete the move, and also cover the other
        // tween's 0.5 s delay plus 0.1 s run.
        f.Test.Steps(8, Frame);
        Assert.Equal(10f, p.Position.X);
        Assert.False(now.IsPlaying || delayed.IsPlaying);
    }

    [Fact]
    public void AZeroDurationTweenJumpsToItsEndOnItsFirstAdvance()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        // Zero is a valid duration, while negative and NaN ones are refused.
        var jump = p.TweenLocalMove(new Vector3(0f, 0f, -0.3f), 0f);
        Assert.Equal(Vector3.Zero, p.LocalPosition); // nothing moves inside the call
        f.Test.Step(Frame);
        Assert.Equal(new Vector3(0f, 0f, -0.3f), p.LocalPosition);
        Assert.False(jump.IsPlaying);
    }

    [Fact]
    public void BadInputIsRefusedWithClearErrors()
    {
        using var f = new HostFixture();
        var o = f.Host.CreateObject();
        var p = o.Placement;
        Assert.Throws<ArgumentOutOfRangeException>(() => p.TweenMove(Vector3.One, -1f));
        // Comparisons with NaN are false, so a plain test for less than zero would let this
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.TweenMove(Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.TweenMove(new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.AddBehaviour<InterfaceImage>().TweenFillAmount(1.5f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.TweenMove(Vector3.One, 1f).WithDelay(-0.1f));
        // TweenAlpha is an extension method, so the call reaches it even with a null receiver, and
        // it must report the null argument itself.
        Assert.Throws<ArgumentNullException>(() => ((PanelGroup)null!).TweenAlpha(0f, 1f));

        var started = p.TweenMove(Vector3.One, 1f);
        f.Test.Step(Frame);
        Assert.Throws<ArgumentException>(() => f.Host.Tweens.Sequence().Append(started)); // already advancing
        Assert.Throws<InvalidOperationException>(() => started.WithDelay(1f));
        var sequence = f.Host.Tweens.Sequence().Append(p.TweenMove(Vector3.Zero, 1f));
        // Once the sequence has advanced, its list of steps is closed and a further Append is
        // refused.
        f.Test.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(p.TweenMove(Vector3.Zero, 1f)));
    }
}

/// <summary>
/// Covers Replay, which runs an existing tween object again with its ease, delay and completion
/// callback still in force.
/// </summary>
public class TweenReplayTests
{
    private const float Frame = 0.1f;

    // Two legs that start each other for ever, as new tweens and as the same two played again: the
    // subject must go through the same values frame by frame, with each leg advanced once a frame.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void LegsPlayedAgainFromTheirOwnCompletion_MoveAsNewOnesWould(float delay)
    {
        // Compared value by value without a tolerance, so a restart that gained or lost part of a
        // frame would show.
        Assert.Equal(Bob(replay: false, delay), Bob(replay: true, delay));
    }

    /// <summary>
    /// Moves a subject up to 2 and down to 0 for 40 frames and returns its height after each one. A
    /// leg lasts 0.45 s, which is no whole number of 0.1 s frames, so legs end partway through a
    /// frame.
    /// </summary>
    private static List<float> Bob(bool replay, float delay)
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var tweens = f.Host.Tweens;
        MoveTween? up = null, down = null;
        void Leg(bool rising)
        {
            // In replay mode the first rise and the first fall still create their tweens, since
            // nothing is kept yet; later legs reuse them. Without replay each leg is a new tween.
            if (replay && (rising ? up : down) is { } kept)
            {
                tweens.Replay(kept);
                return;
            }
            // The callback starts the opposite leg while the host is still advancing tweens, so
            // the play list changes in the middle of an update.
            var leg = p.TweenMoveY(rising ? 2f : 0f, 0.45f).WithEase(Ease.InOutSine).WithDelay(delay).WhenComplete(() => Leg(!rising));
            if (rising) up = leg;
            else down = leg;
        }
        Leg(true);
        var ys = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Test.Step(Frame);
            ys.Add(p.Position.Y);
            // The ended leg must have left and the next one joined within the same step: 0 would
            // mean a gap, 2 a leg still listed.
            Assert.Equal(1, tweens.PlayingCount);
        }
        return ys;
    }

    [Fact]
    public void AKilledTweenPlaysAgainFromWhereItsSubjectIsThen_ASequenceCanNot()
    {
        using var f = new HostFixture();
        var p = f.Host.CreateObject().Placement;
        var move = p.TweenMoveY(10f, 1f).WithEase(Ease.Linear);
        f.Test.Steps(3, Frame);
        move.Kill();
        // Moved after the kill, so the replay must read its start again: it runs from -10 and not
        // from 0 or from the 3 where it stopped.
        p.Position = new Vector3(0f, -10f, 0f);
        Assert.Same(move, f.Host.Tweens.Replay(move));
        // A second call while it is already playing must not list it twice. Advanced twice a
        // frame, it would be at 10 after five frames instead of at 0, halfway from -10 to 10.
        Assert.Same(move, f.Host.Tweens.Replay(move));
        f.Test.Steps(5, Frame);
        Assert.Equal(0f, p.Position.Y, 1e-4f);
        f.Test.Steps(5, Frame);
        Assert.Equal(10f, p.Position.Y);
        Assert.False(move.IsPlaying);

        var sequence = f.Host.Tweens.Sequence();
        sequence.Append(p.TweenMoveY(0f, 0.2f));
        // 0.5 s is more than the 0.2 s sequence needs, so it has ended by the time Replay refuses
        // it.
        f.Test.Steps(5, Frame);
        Assert.Throws<InvalidOperationException>(() => f.Host.Tweens.Replay(sequence));
    }
}
