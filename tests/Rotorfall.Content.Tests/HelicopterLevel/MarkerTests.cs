using EnemyBehavior;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class MarkerTests
{
    private static InterfaceButton? Shown(TargetView view)
    {
        foreach (var child in view.Placement.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetBehaviour<InterfaceButton>() is { } button) return button;
        return null;
    }

    // A marker's button goes back to the pools when its follow ends and serves the next one: it must pop
    // in and breathe again like a new one, not sit at rest.
    [Fact]
    public void AMarkerShownAgain_PopsInAgain()
    {
        using var play = new HelicopterLevelPlay(before: store =>
        {
            store.SetString("CLICK_TUTOR", "true");
            store.SetString("LEVEL_START_TUTOR", "true");
        });
        play.UntilWired();
        var view = play.Host.FindBehaviour<RandomZombieTarget>()!._targetViews[0];

        InterfaceButton? first = null;
        play.PlayUntil(() => (first = Shown(view)) != null, 30f);
        play.Test.Step(HelicopterLevelPlay.Frame);
        Assert.True(first!.GetBehaviour<AnimationController>()!.GetBool("Enable"));

        play.PlayUntil(() => Shown(view) == null, 10f);
        Assert.False(first.GetBehaviour<AnimationController>()!.GetBool("Enable"));
        InterfaceButton? again = null;
        play.PlayUntil(() => (again = Shown(view)) != null, 30f);
        Assert.Same(first, again);
        play.Test.Step(HelicopterLevelPlay.Frame);
        Assert.True(again!.GetBehaviour<AnimationController>()!.GetBool("Enable"));
    }
}
