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
        f.Test.StepSeconds(10f, Frame);
        Assert.Equal(0, runs);

        f.Host.Time.TimeScale = 1f;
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
        Assert.Equal(0, f.Host.Routines.RunningCount);
        owner.SceneObject.SetActive(true);
        f.Test.StepSeconds(2f, Frame);

        Assert.Equal(0, runs);
    }
}
