/*
 * Checks how money is earned, spent, saved and shown, for the helicopter wallet and for the
 * defence wallet. Wallets builds the shared scene: a total label with its view, a floating-reward
 * template, and factories for wallets, bases and zombies. A test puts a total in the settings
 * store first, because a wallet reads it during Init, then reports kills or calls the wallet and
 * compares the store, the label and the wallet's own total. Further tests step the clock to follow
 * the floating reward through its rise and the digit display through its count.
 */
using EnemyBehavior;
using Finance;
using FirstPersonShoot;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;

namespace Rotorfall.Game.Tests.Economy;

public class CurrencyTests
{
    private sealed class Wallets
    {
        /// <summary>
        /// Counts how often the template builds a new floater. A floater reused from the pools
        /// leaves it unchanged, which is how the tests tell reuse from creation.
        /// </summary>
        public int Floaters;

        public Wallets(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            var label = f.Host.CreateObject("Total").AddBehaviour<TextLabel>();
            Label = label;
            var view = label.SceneObject.AddBehaviour<CurrencyView>();
            view._currencyAmountText = label;
            View = view;
            Floater = new Template<CurrencyByDeathView>("Reward", root =>
            {
                Floaters++;
                var floater = root.AddBehaviour<CurrencyByDeathView>();
                floater._currencyText = root.AddBehaviour<TextLabel>();
                return floater;
            });
            Upgrades = new HelicopterUpgradesData();
        }

        public GameFixture F { get; }
        public TextLabel Label { get; }
        public CurrencyView View { get; }
        public Template<CurrencyByDeathView> Floater { get; }
        public HelicopterUpgradesData Upgrades { get; }

        public CurrencyHandler Helicopter()
        {
            var o = F.Host.CreateObject("Wallet");
            var wallet = o.AddBehaviour<CurrencyHandler>();
            wallet._currencyView = View;
            wallet._currencyByDeathView = Floater;
            return wallet;
        }

        /// <summary>
        /// Builds a base whose two spawner fields are filled before it is activated. The follow
        /// spawner is disabled, so it takes no part in these tests.
        /// </summary>
        public EnemyBase Base()
        {
            var o = F.Host.CreateObject("Base");
            o.SetActive(false);
            var b = o.AddBehaviour<EnemyBase>();
            b._chaserSpawner = o.CreateChild("Chases").AddBehaviour<ChaserSpawner>();
            var follow = o.CreateChild("Follow").AddBehaviour<TargetFollowSpawner>();
            follow.Enabled = false;
            b._targetFollowSpawner = follow;
            o.SetActive(true);
            return b;
        }

        public Enemy Zombie()
        {
            var enemy = Zombies.Spawn(F.Host, System.Numerics.Vector3.Zero, 1f);
            return enemy;
        }
    }

    [Fact]
    public void AnEmptyStoreStartsTheWalletAtZeroAndSavesIt()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        var wallet = wallets.Helicopter();
        wallet.Init(wallets.Base(), wallets.Upgrades);
        Assert.Equal("0", wallets.Label.Text);
        // The fallback of -1 separates a saved zero from a key that was never written.
        Assert.Equal(0, f.Host.Settings.GetInt("CurrencyAmount", -1));
    }

    [Fact]
    public void SpendingTheWholeTotalLeavesZero_OneMoreIsRefusedAndNothingIsWritten()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        // The total has to be stored before Init, which loads it into the wallet.
        f.Host.Settings.SetInt("CurrencyAmount", 30);
        var wallet = wallets.Helicopter();
        wallet.Init(wallets.Base(), wallets.Upgrades);

        // One more than the total is refused with a false result and leaves the store at 30,
        // whereas a negative amount further down throws, since it is a caller's mistake and not a
        // lack of money.
        Assert.False(wallet.TryDecreaceAmount(31));
        Assert.Equal(30, f.Host.Settings.GetInt("CurrencyAmount"));
        Assert.True(wallet.TryDecreaceAmount(30));
        Assert.Equal(0, f.Host.Settings.GetInt("CurrencyAmount"));
        Assert.Equal("0", wallets.Label.Text);
        var error = Assert.Throws<ArgumentException>(() => wallet.TryDecreaceAmount(-1));
        Assert.Equal("amount", error.ParamName);
        Assert.StartsWith("Value must be non negative", error.Message);
    }

    [Fact]
    public void AKillPaysTheRewardTruncated_AndARebindMovesThePayToTheNewBase()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        // The fraction is dropped, not rounded: a reward of 2.9 pays 2.
        wallets.Upgrades.Reward.Value = 2.9f;
        var wallet = wallets.Helicopter();
        var first = wallets.Base();
        wallet.Init(first, wallets.Upgrades);

        first.OnChaserDied(wallets.Zombie());
        Assert.Equal(2, wallet.CurrentCurrencyAmount);
        Assert.Equal(1, wallets.Floaters);

        var second = wallets.Base();
        // A second Init must also let go of the first base. If the wallet still listened there,
        // the next kill at the first base would raise the total from 2 to 4 too early.
        wallet.Init(second, wallets.Upgrades);
        first.OnChaserDied(wallets.Zombie());
        Assert.Equal(2, wallet.CurrentCurrencyAmount);
        second.OnChaserDied(wallets.Zombie());
        Assert.Equal(4, wallet.CurrentCurrencyAmount);
        Assert.Equal(4, f.Host.Settings.GetInt("CurrencyAmount"));
    }

    [Fact]
    public void AGainOfNothingStillSavesShowsAndTells_AndTheTestButtonTellsTwice()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        var wallet = wallets.Helicopter();
        wallet.Init(wallets.Base(), wallets.Upgrades);
        var told = 0;
        wallet.CurrencyAdded += () => told++;
        // The store is changed behind the wallet's back. The wallet still holds 0, so finding 0
        // afterwards proves that even a gain of nothing writes the total again.
        f.Host.Settings.SetInt("CurrencyAmount", 99);

        wallet.IncreaseAmount(0);
        Assert.Equal(1, told);
        Assert.Equal(0, f.Host.Settings.GetInt("CurrencyAmount"));

        var buttonObject = f.Host.CreateObject("Grant");
        // The button object stays inactive until its wallet is assigned, so activation finds both
        // the button and the handler in place.
        buttonObject.SetActive(false);
        var button = buttonObject.AddBehaviour<InterfaceButton>();
        buttonObject.AddBehaviour<AddMoneyButton>()._currencyHandler = wallet;
        buttonObject.SetActive(true);
        button.Click();
        // One event came from the zero gain and two from this single click, which adds 10000 in
        // all.
        Assert.Equal(3, told);
        Assert.Equal(10000, wallet.CurrentCurrencyAmount);
    }

    [Fact]
    public void ADefenceKillPaysHalfTheReward_AndTheLevelCountsWhatItEarned()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        // Half of 5 is 2.5, and each kill is truncated by itself to 2. Two kills therefore earn 4,
        // not the 5 that truncating their sum would give, and the stored 7 becomes 11.
        wallets.Upgrades.Reward.Value = 5f;
        f.Host.Settings.SetInt("CurrencyAmount", 7);
        var hordes = f.Host.CreateObject("Hordes").AddBehaviour<SpawnersHandler>();
        var wallet = f.Host.CreateObject("Wallet").AddBehaviour<FirstPersonCurrencyHandler>();
        wallet._currencyView = wallets.View;
        wallet._currencyByDeathView = wallets.Floater;
        wallet.Init(wallets.Upgrades, hordes);

        wallet.OnEnemyDied(wallets.Zombie());
        wallet.OnEnemyDied(wallets.Zombie());
        // CurrencyEarned holds only what this level brought in, so the 7 from the store is left
        // out.
        Assert.Equal(4, wallet.CurrencyEarned);
        Assert.Equal(11, f.Host.Settings.GetInt("CurrencyAmount"));
        Assert.Equal("11", wallets.Label.Text);
    }

    [Fact]
    public void AFloatingRewardFromThePoolsGoesQuietAfterItsRise_AndServesTheNextKill()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        var first = f.Host.Pools.Spawn(wallets.Floater, new System.Numerics.Vector3(0, 2, 0), System.Numerics.Quaternion.Identity);
        first.Init(5f);
        // The floater climbs one unit in about a second, here from height 2 to 3.
        f.Test.StepSeconds(1.05f, 0.05f);
        Assert.Equal(3f, first.Placement.Position.Y, 3);
        f.Test.StepSeconds(0.1f, 0.05f);
        // A pooled floater is switched off after its rise but not destroyed, so the pools can hand
        // it out again.
        Assert.True(first.SceneObject.Exists);
        Assert.False(first.SceneObject.ActiveSelf);

        var next = f.Host.Pools.Spawn(wallets.Floater, new System.Numerics.Vector3(4, 0, 0), System.Numerics.Quaternion.Identity);
        next.Init(7f);
        // The same object comes back and no second one was built. Its text, position and rise must
        // all start afresh, so it ends at height 1 above its new place.
        Assert.Same(first, next);
        Assert.Equal(1, wallets.Floaters);
        Assert.Equal("+7$", next._currencyText!.Text);
        f.Test.StepSeconds(1.05f, 0.05f);
        Assert.Equal(new System.Numerics.Vector3(4, 1, 0), next.Placement.Position);
    }

    [Fact]
    public void TheFloatingRewardReadsPlusAmountDollarsRisesAndGoes()
    {
        using var f = new GameFixture();
        var wallets = new Wallets(f);
        // Instantiate bypasses the pools, so this floater is destroyed after its rise, while the
        // pooled one is only deactivated.
        var floater = f.Host.Instantiate(wallets.Floater, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        floater.Init(5f);
        Assert.Equal("+5$", floater._currencyText!.Text);
        f.Test.StepSeconds(1.05f, 0.05f);
        Assert.Equal(1f, floater.Placement.Position.Y, 3);
        f.Test.StepSeconds(0.1f, 0.05f);
        Assert.False(floater.SceneObject.Exists);

        var refused = f.Host.Instantiate(wallets.Floater, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var error = Assert.Throws<Extensions.GameArgumentOutOfRangeException>(() => refused.Init(-2f));
        Assert.Equal("currencyAmount can't be less, than 0! It equals -2", error.Message);
    }

    [Theory]
    [InlineData(120, 1570)]   // a kill's reward counts up
    [InlineData(4000, 250)]   // a purchase counts down
    public void ADigitWalletShowsItsFirstTotalAtOnce_ThenCountsToEachNewOneWithinItsTime(int from, int to)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("Wallet");
        var digits = new TextLabel[4];
        for (var i = 0; i < digits.Length; i++) digits[i] = o.CreateChild($"Digit{i}").AddBehaviour<TextLabel>();
        var view = o.AddBehaviour<CurrencyView>();
        view._currencyAmountText = digits[0];
        view._digits = digits;
        view._countSeconds = 0.5f;
        // Joins the four labels into one number. An amount with fewer digits matches only if the
        // spare labels are empty, for example when 4000 counts down to 250.
        string Shown() => string.Concat(digits.Select(d => d.Text));

        // The first total appears without counting, as there is no earlier amount to count from.
        view.UpdateView(from);
        Assert.Equal(from.ToString(), Shown());
        view.UpdateView(to);
        f.Test.StepSeconds(0.25f, 0.05f);
        var midway = int.Parse(Shown());
        // Halfway through the half second the number must lie strictly between both totals, which
        // rules out a jump to the end as well as a count that has not begun.
        Assert.InRange(midway, Math.Min(from, to) + 1, Math.Max(from, to) - 1);
        Assert.Equal(midway, view.ShownAmount);
        f.Test.StepSeconds(0.3f, 0.05f);
        Assert.Equal(to.ToString(), Shown());
    }
}
