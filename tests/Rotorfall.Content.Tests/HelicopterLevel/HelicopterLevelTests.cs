using System.Numerics;
using Prefs;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class HelicopterLevelTests
{
    [Fact]
    public void AFreshPlayerKillsBuysARankedUpHelicopterAndFliesOffToDefend()
    {
        using var play = new HelicopterLevelPlay();
        play.UntilWired();
        var first = play.Helicopter!;
        Assert.Equal(0, play.Changer.HelicopterIndex);

        // Zombies come out of the pools and the guns bring them down; every kill pays and is saved.
        var kills = 0;
        play.EnemyBase.Died += _ => kills++;
        play.PlayUntil(() => kills >= 3, seconds: 60f);
        Assert.True(play.EnemyBase.AvailableEnemies.Count > 0, "no street zombies live");
        Assert.True(play.Wallet.CurrentCurrencyAmount > 0);
        Assert.Equal(play.Wallet.CurrentCurrencyAmount, play.Host.Settings.GetInt("CurrencyAmount", -1));

        // Buy every step of the first model by pressing the panel's buttons.
        play.Wallet.IncreaseAmount(5000);
        var steps = first.UpgradeStepsCount;
        var origin = first.Placement.Position;
        foreach (var (button, key) in new[] { ("ShootSpeed", UpgradeLevelPrefs.ShootSpeedLevel), ("Damage", UpgradeLevelPrefs.DamageLevel), ("Reward", UpgradeLevelPrefs.RewardLevel) })
        {
            for (var level = 1; level <= steps; level++)
            {
                var before = play.Wallet.CurrentCurrencyAmount;
                play.ClearOverlays();
                origin = play.Helicopter!.Placement.Position;
                play.Click(play.UpgradeButton(button));
                Assert.True(play.Wallet.CurrentCurrencyAmount < before, $"{button} step {level} was not paid for");
                // The last purchase completes the model, which zeroes the levels for the next one.
                if (play.Changer.HelicopterIndex == 0) Assert.Equal(level, play.Host.Settings.GetInt(key, 0));
            }
        }

        // The next model stands where the first flew, with one more marker to hand out.
        Assert.Equal(1, play.Changer.HelicopterIndex);
        Assert.Equal(1, play.Host.Settings.GetInt("HelicopterLevel", 0));
        var second = play.Helicopter!;
        Assert.NotSame(first, second);
        // Two frames of flight at most lie between the press and this look.
        Assert.True(Vector3.Distance(origin, second.Placement.Position) < 3f, $"the new model did not take the old one's place: {origin} vs {second.Placement.Position}");
        Assert.Equal(0, play.Host.Settings.GetInt(UpgradeLevelPrefs.DamageLevel, -1));
        play.PlayUntil(() => play.Markers().Count(m => m.DoesHaveTarget && m.Name.StartsWith("TargetMarker")) == 2, seconds: 60f);

        // START after the countdown: the helicopter flies off and the defence follows.
        // A new player is shown the button by a lesson when it unlocks; the press answers it.
        play.PlayUntil(() => play.StartButton().GetBehaviour<InterfaceButton>()!.Interactable, seconds: 60f);
        Assert.True(play.Tutorial.IsEnabled, "the first unlock did not teach the start button");
        Assert.Equal(0f, play.Host.Time.TimeScale);
        play.Click(play.StartButton());
        Assert.False(play.Tutorial.IsEnabled);
        var record = play.Changer.HelicopterUpgrades;
        var flyAway = second.FlyAwayTime;
        var height = second.Placement.Position.Y;
        play.Test.StepSeconds(flyAway * 0.5f, HelicopterLevelPlay.Frame);
        Assert.True(second.Placement.Position.Y > height + 1f, "the helicopter did not climb away");
        Assert.Equal("ThirdPersonScene", play.Host.Scenes.ActiveScene!.Name);
        play.Test.StepUntil(() => play.Host.Scenes.ActiveScene!.Name == "TransitionScene", HelicopterLevelPlay.Frame, maxFrames: (int)(flyAway / HelicopterLevelPlay.Frame) + 10);
        var transition = play.Host.FindBehaviour<TransitionSceneLoad>()!;
        Assert.Same(record, transition.ReceivedData!.HelicopterUpgradesData);
        Assert.Equal(TransitionSceneCondition.ToFirstPersonLevel, transition.ReceivedData.TransitionSceneCondition);
    }
}
