/*
 * Pins down when delayed calls run, using a fixture whose frames are stepped by hand at 0.1 s
 * each. The first class covers the Invoke extension on a behaviour: the earliest frame, paused
 * time, and owners that are or become inactive. The second plays the same pattern through Invoke
 * and through one reused DelayedCall, and requires both to run on the same frame numbers.
 */
using InvokeWithDelay;
using Rotorfall.Game.Tests.Fixtures;

namespace Rotorfall.Game.Tests.Common;

public class DelayedInvokeTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void EvenADelayOfZero_RunsOnTheNextFrame_NeverInsideTheCall()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var owner = f.Add<Plain>();
        var runs = 0;

        owner.Invoke(() => runs++, 0f);
        Assert.Equal(0, runs);

        f.Test.Step(Frame);
        Assert.Equal(1, runs);
        // Ten more frames show that the call ran once and does not repeat.
        f.Test.StepSeconds(1f, Frame);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void TheDelayIsGameTime_HeldWhileTheTimeScaleIsZero()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var owner = f.Add<Plain>();
        var runs = 0;

        f.Host.Time.TimeScale = 0f;
        owner.Invoke(() => runs++, 2f);
        // Ten seconds of steps at time scale 0 use up none of the 2 s delay.
        f.Test.StepSeconds(10f, Frame);
        Assert.Equal(0, runs);

        f.Host.Time.TimeScale = 1f;
        // Nineteen frames make 1.9 s, one frame short of the delay; the step after them completes
        // it.
        f.Test.StepSeconds(1.9f, Frame);
        Assert.Equal(0, runs);
        f.Test.Step(Frame);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AnOwnerDeactivatedDuringTheDelay_NeverRunsIt_EvenOnceActiveAgain()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var owner = f.Add<Plain>();
        var runs = 0;

        owner.Invoke(() => runs++, 1f);
        f.Test.StepSeconds(0.5f, Frame);
        owner.SceneObject.SetActive(false);
        f.Test.StepSeconds(0.3f, Frame);
        owner.SceneObject.SetActive(true);
        // Well past the 1 s delay, so a call that was merely paused by the deactivation would have
        // run by now.
        f.Test.StepSeconds(2f, Frame);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void OnAnInactiveOwner_NothingStarts()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var owner = f.Add<Plain>();
        owner.SceneObject.SetActive(false);
        var runs = 0;

        owner.Invoke(() => runs++, 0.5f);
        // The call is dropped at once and not queued until activation, so no routine is left
        // running.
        Assert.Equal(0, f.Host.Routines.RunningCount);
        owner.SceneObject.SetActive(true);
        f.Test.StepSeconds(2f, Frame);

        Assert.Equal(0, runs);
    }
}

public class DelayedCallTests
{
    private const float Frame = 0.1f;

    // The reused call must land on exactly the frames the one-off delayed calls land on: started again
    // from its own method (a search that retries), started again while it still waits, and dropped by a
    // deactivation with a restart pending.
    [Theory]
    [InlineData("again from its own method")]
    [InlineData("again while it waits")]
    [InlineData("deactivated after restarting itself")]
    public void LandsOnTheFramesTheOneOffCallsWould(string pattern)
    {
        Assert.Equal(Run(pattern, reused: false), Run(pattern, reused: true));
    }

    /// <summary>
    /// Plays one pattern in a fresh fixture and returns the frame numbers on which Method ran, so
    /// the lists from two runs can be compared.
    /// </summary>
    private static List<long> Run(string pattern, bool reused)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var owner = f.Add<Plain>();
        var frames = new List<long>();
        DelayedCall? call = null;
        // Restarts left. In the first pattern the first run and three restarts make four runs in
        // all.
        var left = 3;
        void Method()
        {
            frames.Add(f.Host.Time.FrameCount);
            if (pattern != "again while it waits" && left-- > 0) Start(0.35f);
            // The second run restarts the call, which brings left from 2 to 1, and then
            // deactivates the owner while that restart is pending.
            if (pattern == "deactivated after restarting itself" && left == 1) owner.SceneObject.SetActive(false);
        }
        void Start(float delay)
        {
            // Created on the first start and kept, so later starts go through the same object.
            if (reused) (call ??= new DelayedCall(owner, Method)).Start(delay);
            else owner.Invoke(Method, delay);
        }

        Start(0.5f);
        if (pattern == "again while it waits")
        {
            f.Test.StepSeconds(0.2f, Frame);
            // Starts again after 0.2 s, while the first call still has 0.3 s to wait.
            Start(0.5f);
        }
        f.Test.StepSeconds(3f, Frame);
        if (pattern == "deactivated after restarting itself")
        {
            owner.SceneObject.SetActive(true);
            // Longer than the pending 0.35 s, so a restart that outlived the deactivation would
            // add a frame here.
            f.Test.StepSeconds(2f, Frame);
        }
        // Two empty lists would be equal and prove nothing.
        Assert.NotEmpty(frames);
        return frames;
    }
}
