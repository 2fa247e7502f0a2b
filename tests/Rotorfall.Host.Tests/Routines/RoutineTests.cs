/*
 * Checks when the steps of a routine run, what ends a routine and when its handle can be used for
 * another run. Each test builds a host, starts iterators on a behaviour and then moves time on by
 * hand with Step or Steps, so nothing depends on real time. The iterators write into a list shared
 * with the test, and the order of its entries shows which step ran in which frame. A start runs
 * the first step inside the call, so the first entry is there before any frame has passed. Leg is
 * a hand-written iterator for runs that start the same object again, and AfterFrame lets a test
 * act once the frame's routines have stepped.
 */
namespace Rotorfall.Host.Tests;

public class RoutineTests
{
    /// <summary>
    /// Nothing here runs until the first MoveNext, so a log that stays empty proves the routine was
    /// never stepped. No yield follows the last entry, so "next frame" is written in the same step
    /// that ends the iterator.
    /// </summary>
    private static IEnumerator<Wait> Counting(List<string> log, float seconds)
    {
        log.Add("first");
        yield return Wait.ForSeconds(seconds);
        log.Add("after wait");
        yield return Wait.NextFrame;
        log.Add("next frame");
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall_ThenWaitsGameTime()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var log = new List<string>();
        var routine = owner.StartRoutine(Counting(log, 1f));
        Assert.Equal(new[] { "first" }, log);
        Assert.True(routine.IsRunning);

        // 0.25 is exact in binary, so four steps reach the 1 s wait without rounding: still
        // waiting after three, resumed on the fourth.
        f.Test.Steps(3, 0.25f); // 0.75 s
        Assert.Equal(new[] { "first" }, log);
        f.Test.Step(0.25f); // 1.0 s
        Assert.Equal(new[] { "first", "after wait" }, log);
        f.Test.Step(0.25f);
        Assert.Equal(new[] { "first", "after wait", "next frame" }, log);
        f.Test.Step(0.25f);
        Assert.False(routine.IsRunning);
        Assert.False(routine.Exists);
    }

    /// <summary>
    /// Logs before it yields, so a run of n frames writes n entries and needs one more step to end.
    /// With 4 it writes o0 inside the start and o1 to o3 on the next three frames, and ends on the
    /// fourth.
    /// </summary>
    private static IEnumerator<Wait> Ticks(List<string> log, string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void AFinishedHandleOfTheOwnerIsStartedAgain_StillListedOrNot_AndRunsOnceAFrameInTurn()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var log = new List<string>();
        var handle = owner.StartRoutine(Ticks(log, "a", 1));
        var other = owner.StartRoutine(Ticks(log, "o", 4));
        // Restarted after it ended in the same frame, while the scheduler still lists it: it must
        // leave its old place, run once a frame and come after the routine started before it.
        Routine? again = null;
        // The ??= makes the restart happen once only, in the first frame; later frames find the
        // field set and start nothing.
        f.Add<AfterFrame>().Action = () => again ??= owner.StartRoutine(Ticks(log, "b", 3), handle);
        f.Test.Step();
        Assert.Same(handle, again);
        f.Test.Steps(2);
        // a0 and o0 come from the two starts. Frame 1 ends a, logs o1 and then restarts the
        // handle, which logs b0 inside the call. Frames 2 and 3 give o2 b1 and o3 b2, so the
        // reused handle now runs after the other routine although it was first started before it.
        Assert.Equal(new[] { "a0", "o0", "o1", "b0", "o2", "b1", "o3", "b2" }, log);
        Assert.True(other.IsRunning);

        // A running handle, another behaviour's or none: a new routine, the old one untouched.
        var stranger = f.Add<Plain>("stranger");
        // The run is still waiting on its last yield after b2, so its handle counts as running and
        // cannot be taken over.
        Assert.NotSame(again, owner.StartRoutine(Ticks(log, "c", 1), again));
        Assert.NotSame(handle, stranger.StartRoutine(Ticks(log, "d", 1), handle));
        Assert.True(again!.IsRunning);
    }

    [Fact]
    public void AHandleMadeAheadIsFinishedAndTheOwnersFirstStartRunsOnItInTurn_AnotherBehaviourGetsANewOne()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var stranger = f.Add<Plain>("stranger");
        var ahead = f.Host.Routines.Finished(owner);
        Assert.False(ahead.IsRunning);
        Assert.Same(owner, ahead.Owner);
        // Read after the handle was made, so the later difference of exactly 2 also shows that
        // starting on the finished handle counts as one running routine.
        var running = f.Host.Routines.RunningCount;

        var log = new List<string>();
        var other = owner.StartRoutine(Ticks(log, "o", 3));
        Assert.Same(ahead, owner.StartRoutine(Ticks(log, "a", 2), ahead));
        Assert.Equal(running + 2, f.Host.Routines.RunningCount);
        // Three steps are needed because the longer run logs o2 on the second frame and ends only
        // on the third.
        f.Test.Steps(3);
        Assert.Equal(new[] { "o0", "a0", "o1", "a1", "o2" }, log);
        Assert.False(ahead.IsRunning);
        Assert.False(other.IsRunning);

        // The handle is finished, so only the different owner can be the reason it is not reused.
        var theirs = f.Host.Routines.Finished(owner);
        Assert.NotSame(theirs, stranger.StartRoutine(Ticks(log, "s", 1), theirs));
        Assert.False(theirs.IsRunning);
    }

    // A leg of a walk: a frame per lap, and at its last it ends by starting the next leg on the very
    // handle it runs on, as the helicopter's flight does. Written out, so it can be started again.
    private sealed class Leg(string name, int laps, List<string> log) : IEnumerator<Wait>
    {
        /// <summary>
        /// The texts are built up front so that MoveNext allocates no strings; the allocation test
        /// measures a call that runs the first lap.
        /// </summary>
        private readonly string[] _laps = Enumerable.Range(0, laps).Select(i => name + i).ToArray();
        private int _lap;
        /// <summary>
        /// True until Begin, so a leg that was never begun gives no steps.
        /// </summary>
        private bool _done = true;

        public Behaviour Owner = null!;
        public Leg Next = null!;
        public Routine Handle = null!;
        /// <summary>
        /// Counts the legs still to run, this one included. Each leg takes one off and hands the
        /// rest to the next, so a chain begun with 5 starts four more legs.
        /// </summary>
        public int LegsLeft;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Rewinds the leg and returns it, so that the same object can be passed to StartRoutine
        /// again.
        /// </summary>
        public Leg Begin()
        {
            _lap = 0;
            _done = false;
            return this;
        }

        /// <summary>
        /// With two laps the first call logs lap 0 and goes on; the second logs lap 1, then ends
        /// the chain or starts the next leg on the same handle.
        /// </summary>
        public bool MoveNext()
        {
            if (_done) return false;
            log.Add(_laps[_lap]);
            if (++_lap < laps) return true;
            // Must come before the next start: Next may be this very leg, and setting the flag
            // after its Begin would end the new run before its first step.
            _done = true;
            if (--LegsLeft <= 0) return false;
            Next.LegsLeft = LegsLeft;
            // A running handle is left alone and a new routine made instead, so it has to be
            // stopped before the start below can reuse it.
            Owner.StopRoutine(Handle);
            // When Next is another leg, its first step runs inside this call, before its Handle is
            // assigned. That works with two laps, since only a leg's last step reads Handle.
            Next.Handle = Owner.StartRoutine(Next.Begin(), Handle);
            // Nothing of this leg is touched after the start: it may be the leg just started.
            return false;
        }

        /// <summary>
        /// After Reset or Dispose the leg gives no further steps until Begin is called.
        /// </summary>
        public void Reset() => _done = true;

        public void Dispose() => _done = true;
    }

    [Theory]
    // Another leg's first step runs inside the start, as any start's does.
    [InlineData(false, "a0 | a1 b0 | b1 a0 | a1 b0 | b1 a0 | a1 | end")]
    // The same leg again cannot run inside itself: its first step follows once the current one has returned.
    [InlineData(true, "a0 | a1 a0 | a1 a0 | a1 a0 | a1 a0 | a1 | end")]
    public void AStepThatEndsByStartingItsOwnHandleAgainGoesOnInTheNewRun_OnTheSameHandle(bool sameSteps, string expected)
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var log = new List<string>();
        var a = new Leg("a", 2, log) { Owner = owner, LegsLeft = 5 };
        var b = new Leg("b", 2, log) { Owner = owner };
        a.Next = sameSteps ? a : b;
        b.Next = a;
        var running = f.Host.Routines.RunningCount;
        var handle = a.Handle = owner.StartRoutine(a.Begin());
        // Five legs of two laps share a frame at each hand-over: the start logs a0, the next four
        // frames each log a last lap and a first lap, and the fifth logs only the final a1 and
        // ends the chain.
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.True(handle.IsRunning);
            Assert.Equal(running + 1, f.Host.Routines.RunningCount);
            log.Add("|");
            f.Test.Step();
            Assert.Same(handle, a.Handle);
            // Leg b gets a handle only when a hands over to it. When a follows itself it stays
            // null, and the fallback makes the check pass.
            Assert.Same(handle, b.Handle ?? handle);
        }
        Assert.False(handle.IsRunning);
        Assert.Equal(running, f.Host.Routines.RunningCount);
        log.Add("| end");
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void TheFirstStartOnAHandleMadeAheadAllocatesNothing()
    {
        using var f = new HostFixture();
        // The capacity is set ahead so that adding an entry inside the measured call does not grow
        // the list.
        var log = new List<string>(16);
        // Makes the handle and the leg before taking the first reading, so that only the start and
        // the first step it runs are measured. The counter covers this thread alone, so work on
        // other threads does not disturb it.
        long StartOnce(Plain owner)
        {
            var handle = f.Host.Routines.Finished(owner);
            var leg = new Leg("a", 2, log) { Owner = owner, LegsLeft = 1 };
            long before = GC.GetAllocatedBytesForCurrentThread();
            owner.StartRoutine(leg.Begin(), handle);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first round warms the code; the second is a behaviour that never ran a routine.
        StartOnce(f.Add<Plain>("warm"));
        Assert.Equal(0, StartOnce(f.Add<Plain>("fresh")));
        // One entry per round shows that the measured calls did run a first step.
        Assert.Equal(new[] { "a0", "a0" }, log);
    }

    [Fact]
    public void WaitsAreHeldWhileTheTimeScaleIsZero()
    {
        using var f = new HostFixture();
        var log = new List<string>();
        f.Host.Time.TimeScale = 0;
        f.Add<Plain>().StartRoutine(Counting(log, 0.5f));
        f.Test.Steps(600, 1f / 60f); // ten real seconds
        Assert.Equal(new[] { "first" }, log);
        f.Host.Time.TimeScale = 1;
        // 29 steps of 1/60 s make about 0.483 s, just short of the wait. The next two reach about
        // 0.517 s, which leaves room for rounding at the thirtieth, where the sum is 0.5 only
        // nearly.
        f.Test.Steps(29, 1f / 60f);
        Assert.Equal(new[] { "first" }, log);
        f.Test.Steps(2, 1f / 60f);
        Assert.Contains("after wait", log);
    }

    [Fact]
    public void StopByHandle_EndsTheRoutineForGood()
    {
        using var f = new HostFixture();
        var log = new List<string>();
        var routine = f.Add<Plain>().StartRoutine(Counting(log, 0.1f));
        routine.Stop();
        // Two seconds, far past the 0.1 s wait, so a routine that was still alive would have
        // logged again.
        f.Test.Steps(20, 0.1f);
        Assert.Equal(new[] { "first" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void DeactivatingAnAncestorEndsRoutines_DisablingTheBehaviourDoesNot()
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        var owner = parent.CreateChild("child").AddBehaviour<Plain>();
        var sibling = parent.CreateChild("sibling").AddBehaviour<Plain>();
        var log = new List<string>();
        var ended = owner.StartRoutine(Counting(log, 0.5f));
        var kept = sibling.StartRoutine(Counting(new List<string>(), 0.5f));

        // Disabling one behaviour comes first and must leave its routine running; only then does
        // deactivating the parent end the routines of both children.
        sibling.Enabled = false;
        Assert.True(kept.IsRunning);
        parent.SetActive(false);
        Assert.False(ended.IsRunning);
        Assert.False(kept.IsRunning);
        parent.SetActive(true);
        f.Test.Steps(10, 0.1f);
        Assert.Equal(new[] { "first" }, log); // not revived by reactivation
    }

    [Fact]
    public void DisabledBehavioursRoutineKeepsRunning()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var log = new List<string>();
        owner.StartRoutine(Counting(log, 0.2f));
        owner.Enabled = false;
        f.Test.Steps(3, 0.1f);
        Assert.Contains("after wait", log);
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutinesAtTheEndOfTheFrame()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var routine = owner.StartRoutine(Counting(new List<string>(), 5f));
        owner.SceneObject.Destroy();
        // Destroy takes effect at the end of the frame, so the routine is still running right
        // after the call.
        Assert.True(routine.IsRunning);
        f.Test.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StartingOnAnInactiveObjectStartsNothing()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        owner.SceneObject.SetActive(false);
        var log = new List<string>();
        // A handle comes back even though nothing started. The empty log shows that not even the
        // first step ran.
        var routine = owner.StartRoutine(Counting(log, 0.1f));
        Assert.Empty(log);
        Assert.False(routine.IsRunning);
        Assert.Contains(f.Test.LogLines, l => l.Contains("could not start"));
    }

    [Fact]
    public void WaitingForAnotherRoutineResumesWhenItEnds()
    {
        using var f = new HostFixture();
        var owner = f.Add<Plain>();
        var log = new List<string>();
        var inner = owner.StartRoutine(Counting(log, 1f));
        // Waits on the handle of the inner routine, not on a time, so it resumes only once that
        // routine has ended.
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            log.Add("outer resumed");
        }
        owner.StartRoutine(Outer());
        // About 1 s, enough for the inner routine to reach "after wait" at most. It needs a
        // further frame to end, so the outer one must still be waiting; the three steps below
        // allow for rounding.
        f.Test.Steps(10, 0.1f);
        Assert.DoesNotContain("outer resumed", log);
        f.Test.Steps(3, 0.1f);
        Assert.Equal("outer resumed", log[^1]);
        Assert.Equal(new[] { "first", "after wait", "next frame", "outer resumed" }, log);
    }

    [Fact]
    public void AZeroSecondWaitResumesOnTheNextFrameNotInsideTheCall()
    {
        using var f = new HostFixture();
        var log = new List<string>();
        f.Add<Plain>().StartRoutine(Counting(log, 0f));
        Assert.Equal(new[] { "first" }, log);
        f.Test.Step();
        Assert.Equal(new[] { "first", "after wait" }, log);
    }
}

/// <summary>
/// Runs the given action in every frame's after-frame call, and does nothing while none is set.
/// </summary>
internal sealed class AfterFrame : Behaviour
{
    public Action? Action;

    protected override void OnAfterFrame() => Action?.Invoke();
}
