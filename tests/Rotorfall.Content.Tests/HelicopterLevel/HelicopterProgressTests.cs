
namespace Rotorfall.Content.Tests.HelicopterLevel;

public class HelicopterProgressTests
{
    [Fact]
    public void ClosingMidLevelAndStartingAgainResumesTheWalletTheUpgradesAndTheModel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int wallet;
            using (var play = new HelicopterLevelPlay(folder))
            {
                play.UntilWired();
                var kills = 0;
                play.EnemyBase.Died += _ => kills++;
                play.PlayUntil(() => kills >= 2, seconds: 60f);
                play.Wallet.IncreaseAmount(20000);
                // Complete the first model (two steps a track) and buy one step of the second.
                foreach (var button in new[] { "ShootSpeed", "ShootSpeed", "Damage", "Damage", "Reward", "Reward", "Damage" })
                    play.Press(play.UpgradeButton(button));
                Assert.Equal(1, play.Changer.HelicopterIndex);
                Assert.Equal((0, 1, 0), play.Upgrades.Levels);
                wallet = play.Wallet.CurrentCurrencyAmount;
                // The window closes here: nothing is saved on the way out.
            }

            using var again = new HelicopterLevelPlay(folder);
            again.UntilWired();
            Assert.Equal(wallet, again.Wallet.CurrentCurrencyAmount);
            // The saved total shows at once, digit by digit, with no count from 0.
            var digits = again.Host.Scenes.ActiveScene!.FindRoot("LevelCanvas")!.FindChild("CurrencyAmount")!.GetBehavioursInChildren<Rotorfall.Host.TextLabel>();
            Assert.Equal(wallet.ToString(), string.Concat(digits.Select(d => d.Text)));
            Assert.Equal(1, again.Changer.HelicopterIndex);
            Assert.Equal((0, 1, 0), again.Upgrades.Levels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
