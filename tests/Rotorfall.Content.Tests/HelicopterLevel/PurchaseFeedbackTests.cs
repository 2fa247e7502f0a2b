/*
 * Presses the Damage upgrade button in a played helicopter level, first with an empty wallet and
 * then with money, and compares the button's scale and its pitched-up sound after each press.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class PurchaseFeedbackTests
{
    [Fact]
    public void ABoughtUpgradePopsItsButtonWithAChime_AndAPressThatCannotPayDoesNeither()
    {
        using var play = new HelicopterLevelPlay();
        play.UntilWired();
        play.ClearOverlays();
        var button = play.UpgradeButton("Damage");
        var face = button.SceneObject.Placement;

        // An empty wallet: the press only clicks.
        play.Wallet.TryDecreaceAmount(play.Wallet.CurrentCurrencyAmount);
        play.Click(button);
        Assert.Equal(1f, face.LocalScale.X);
        Assert.DoesNotContain(button.SceneObject.Behaviours, b => b is AudioSource { IsPlaying: true, Pitch: > 1f });

        play.Wallet.IncreaseAmount(1000);
        play.Click(button);
        // The pop is read right after the click because it is over within half a second, when the
        // scale must be exactly 1 again.
        Assert.True(face.LocalScale.X > 1.02f, $"the face did not pop: {face.LocalScale.X}");
        Assert.Contains(button.SceneObject.Behaviours, b => b is AudioSource { IsPlaying: true, Pitch: > 1f });
        play.Test.StepSeconds(0.5f, HelicopterLevelPlay.Frame);
        Assert.Equal(1f, face.LocalScale.X);
    }
}
