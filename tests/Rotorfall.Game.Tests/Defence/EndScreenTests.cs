/*
 * Follows the end screen from the level's outcome to what the player sees: win or fail banner,
 * unlocked region, then earnings counted up. Screen builds the outcome handler, a wallet holding
 * the earned amount and the view with its panels, and joins them through View.Init. Tests trigger
 * the outcome by calling the handler directly, so no zombies are needed. Progress comes from the
 * host's settings, which a test must write before it builds the screen.
 */
using Finance;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using LoadingScreenView;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class EndScreenTests
{
    private sealed class Screen
    {
        /// <summary>
        /// Order matters here: the outcome handler and the view are each activated after their
        /// references are set, and the wallet is filled before the view is given it. A true
        /// initialRegion swaps in the region view that the fail case needs.
        /// </summary>
        public Screen(GameFixture f, int earned, bool initialRegion = false)
        {
            F = f;
            f.LoadEmptyScene();
            var host = f.Host;
            var line = host.CreateObject("FailLine");
            line.AddBehaviour<BoxCollider>();
            line.AddBehaviour<RigidBody>();
            var fail = line.AddBehaviour<FailCollider>();
            var hordes = host.CreateObject("Hordes").AddBehaviour<SpawnersHandler>();
            var outcomeObject = host.CreateObject("Outcome");
            outcomeObject.SetActive(false);
            Outcome = outcomeObject.AddBehaviour<FirstPersonGameStateHandler>();
            Outcome._failCollider = fail;
            Outcome._spawnersHandler = hordes;
            outcomeObject.SetActive(true);

            var wallet = host.CreateObject("Wallet").AddBehaviour<FirstPersonCurrencyHandler>();
            wallet._currencyView = host.CreateObject("Total").AddBehaviour<CurrencyView>();
            wallet._currencyView._currencyAmountText = wallet._currencyView.SceneObject.AddBehaviour<TextLabel>();
            wallet.Init(new ThirdPersonShoot.HelicopterUpgradesData(), hordes);
            wallet.IncreaseAmount(earned);

            var look = host.CreateObject("LookPoint").AddBehaviour<MoveLookPoint>();
            var o = host.CreateObject("EndScreen");
            o.SetActive(false);
            View = o.AddBehaviour<EndScreenView>();
            View._currencyText = o.AddBehaviour<TextLabel>();
            View._overheatView = Panel(host, "Gauge");
            View._endScreenViewPanel = Panel(host, "End");
            View._playerWinViewPanel = Panel(host, "Win");
            View._playerFailViewPanel = Panel(host, "Fail");
            View._moveLookPoint = look;
            var regionObject = host.CreateObject("Region");
            RegionUnlockView region = initialRegion ? regionObject.AddBehaviour<InitialRegionUnlockView>() : regionObject.AddBehaviour<RegionUnlockView>();
            // The list is indexed by the number of completed levels: 1 picks "region_suburb",
            // while 2 lies past the end and leaves the region hidden.
            region._regionSprites = new() { "region_city", "region_suburb" };
            region._regionImage = regionObject.AddBehaviour<InterfaceImage>();
            if (region is InitialRegionUnlockView first) first._initialRegionSprite = "region_city";
            View._regionUnlockView = region;
            o.SetActive(true);
            View.Init(Outcome, wallet);
        }

        public GameFixture F { get; }
        public FirstPersonGameStateHandler Outcome { get; }
        public EndScreenView View { get; }

        private static ViewPanel Panel(GameHost host, string name) => host.CreateObject(name).AddBehaviour<ViewPanel>();
    }

    [Fact]
    public void AWinShowsTheBanner_ThenTheEndScreenCountsUpTheEarnings()
    {
        using var f = new GameFixture();
        var screen = new Screen(f, earned: 120);
        // Thirds of the count-up per frame (the host clamps a frame to a third of a second).
        screen.View._animationTime = 0.75f;
        // The end panel must start hidden, otherwise finding it enabled after the win would prove
        // nothing.
        Assert.False(screen.View._endScreenViewPanel.IsEnabled);

        screen.Outcome.OnAllEnemyDied();
        Assert.True(screen.View._playerWinViewPanel.IsEnabled);
        Assert.False(screen.View._moveLookPoint.Enabled);
        // The win banner shows at once, but the end panel follows after a delay, which these two
        // frames cover. It also replaces the heat gauge.
        f.Test.StepSeconds(0.5f, 0.25f);
        Assert.True(screen.View._endScreenViewPanel.IsEnabled);
        Assert.False(screen.View._overheatView.IsEnabled);
        var seen = new List<string>();
        // Each 0.25 s frame is a third of the 0.75 s count-up, so 120 appears as 40, 80 and 120.
        // The first reading is already 40, so counting had not advanced before this loop.
        for (var i = 0; i < 3; i++)
        {
            f.Test.Step(0.25f);
            seen.Add(screen.View._currencyText.Text);
        }
        Assert.Equal(new[] { "+40$", "+80$", "+120$" }, seen);
    }

    [Theory]
    [InlineData(1, true, "region_suburb")]
    [InlineData(2, false, null)]
    public void AWinShowsTheRegionOfTheLevelsCompletedSoFar(int completed, bool shown, string? sprite)
    {
        using var f = new GameFixture();
        // Written before the screen exists, so the view finds the count whenever it reads it.
        f.Host.Settings.SetInt("CompletedLevels", completed);
        var screen = new Screen(f, earned: 0);
        screen.Outcome.OnAllEnemyDied();
        Assert.Equal(shown, screen.View._regionUnlockView.IsEnabled);
        if (shown) Assert.Equal(sprite, screen.View._regionUnlockView._regionImage.Sprite);
        // Long enough for the banner and the count-up at its default length. With nothing earned
        // the label must still be written, as "+0$", and not left blank.
        f.Test.StepSeconds(2.5f, 0.5f);
        Assert.Equal("+0$", screen.View._currencyText.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFailShowsTheFirstRegionOnlyBeforeAnyHelicopterLevel(bool reachedHelicopter, bool shown)
    {
        using var f = new GameFixture();
        // The stored index is 0, the first level, and that already hides the region. A missing
        // entry must therefore be told apart from a stored zero.
        if (reachedHelicopter) f.Host.Settings.SetInt("ThirdPersonLevelIndex", 0);
        var screen = new Screen(f, earned: 0, initialRegion: true);
        // Reports the loss as the fail line would, without a collision.
        screen.Outcome.OnEnemyCollided();
        Assert.True(screen.View._playerFailViewPanel.IsEnabled);
        Assert.Equal(shown, screen.View._regionUnlockView.IsEnabled);
    }
}
