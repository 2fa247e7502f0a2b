/*
 * Runs two tweens beside an additive scene, unloads that scene and checks that both stop at the
 * time they had reached. The inactive case is the control: with the cleanup object switched off,
 * the tweens run on. Time moves as the test steps it, so elapsed values can be compared closely.
 */
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Common;

public class TweenUnloadKillTests
{
    private const float Frame = 0.1f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileActive_UnloadingAnySceneStopsEveryRunningTweenWhereItIs(bool killerActive)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene("Main");
        var killer = f.Add<TweenUnloadKill>("tween cleanup");
        if (!killerActive) killer.SceneObject.SetActive(false);
        f.Register("Side", _ => { });
        f.Host.Scenes.LoadAsync("Side", LoadSceneMode.Additive);
        // The load is asynchronous, so a frame has to pass before GetSceneByName below can be
        // relied on to find the scene.
        f.Test.Step(Frame);
        var first = f.Host.Tweens.Play(new StepTween(2f));
        var second = f.Host.Tweens.Play(new StepTween(3f));
        f.Test.StepSeconds(0.5f, Frame);

        f.Host.Scenes.Unload(f.Host.Scenes.GetSceneByName("Side")!);
        f.Test.StepSeconds(1f, Frame);

        if (killerActive)
        {
            Assert.False(first.IsPlaying);
            Assert.False(second.IsPlaying);
            Assert.Equal(0.5f, first.Elapsed, 1e-5f);
            Assert.Equal(0.5f, second.Elapsed, 1e-5f);
            Assert.False(first.Completed || second.Completed);
        }
        else
        {
            Assert.True(first.IsPlaying && second.IsPlaying);
            Assert.Equal(1.5f, first.Elapsed, 1e-5f);
        }

        // A tween started after the unload must run to its end, so the stop is a single sweep and
        // not a lasting block.
        var later = f.Host.Tweens.Play(new StepTween(1f));
        f.Test.StepSeconds(1.1f, Frame);
        Assert.True(later.Completed);
    }
}
