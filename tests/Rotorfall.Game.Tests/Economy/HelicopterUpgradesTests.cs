/*
 * Checks the upgrade panel: prices, level bars, saved levels, which buttons can be clicked, and
 * the effect of purchases on guns and wallet. Shop prepares the money, the panel and an upgrade
 * record, and Open binds the panel to that record, its step count and a base. Stored levels must
 * be set before Open, which shows them. Most tests then click views or add money and compare the
 * wallet, the store and the panel; some call the handlers directly to reach cases that a disabled
 * button would block.
 */
using System.Numerics;
using Finance;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Panel = Rotorfall.Game.Tests.Fixtures.HelicopterKit.Panel;

namespace Rotorfall.Game.Tests.Economy;

public class HelicopterUpgradesTests
{
    private const string Full = Panel.FilledCell;
    private const string Empty = Panel.EmptyCell;

    private sealed class Shop
    {
        /// <summary>
        /// Money goes into the store before the panel and its wallet exist. The panel stays unbound
        /// until Open, so a test can read its untouched look first.
        /// </summary>
        public Shop(GameFixture f, int money, int steps = 3)
        {
            F = f;
            f.LoadEmptyScene();
            f.Host.Settings.SetInt(CurrencyPrefs.CurrencyAmount, money);
            Kit = new HelicopterKit(f.Host);
            Panel = Kit.UpgradePanel();
            Record = HelicopterKit.Record();
            Steps = steps;
        }

        public GameFixture F { get; }
        public HelicopterKit Kit { get; }
        public Panel Panel { get; }
        public HelicopterUpgradesData Record { get; }
        public int Steps { get; }
        public HelicopterUpgrades Upgrades => Panel.Upgrades;
        public int Money => Panel.Wallet.CurrentCurrencyAmount;

        public Shop Open()
        {
            Upgrades.Init(Record, Steps, Kit.Base());
            return this;
        }

        public UpgradeView this[UpgradeTypes type] => Panel.View(type);

        /// <summary>
        /// The order is speed, damage, reward, so { true, false, true } means that only damage is
        /// blocked.
        /// </summary>
        public bool[] Clickable => Panel.Views.Select(Panel.Clickable).ToArray();
    }

    [Fact]
    public void PricesRiseByTheLevel_EachPurchaseIsSaved_AndSpendingTheLastCoinDisablesWhatCostsMore()
    {
        using var f = new GameFixture();
        // The next price is 100 + 50 * level, so three levels cost 100 + 150 + 200 = 450, exactly
        // the money given.
        var shop = new Shop(f, money: 450).Open();
        var speed = shop[UpgradeTypes.Speed];
        Assert.Equal("100", Panel.Price(speed));
        Assert.Equal(new[] { Empty, Empty, Empty }, Panel.Cells(speed));

        Panel.Click(speed);
        Assert.Equal((350, "150", 1), (shop.Money, Panel.Price(speed), f.Host.Settings.GetInt(UpgradeLevelPrefs.ShootSpeedLevel)));
        Assert.Equal(new[] { Full, Empty, Empty }, Panel.Cells(speed));
        Panel.Click(speed);
        Assert.Equal((200, "200", 2), (shop.Money, Panel.Price(speed), f.Host.Settings.GetInt(UpgradeLevelPrefs.ShootSpeedLevel)));
        // 200 are left: exactly the price of the third speed level and more than the 100 of the
        // two untouched tracks.
        Assert.Equal(new[] { true, true, true }, shop.Clickable);

        // Exactly the price: it is paid, the track is at its top, and 0 pays for nothing else.
        Panel.Click(speed);
        Assert.Equal(0, shop.Money);
        Assert.Equal(3, f.Host.Settings.GetInt(UpgradeLevelPrefs.ShootSpeedLevel));
        Assert.Equal("MAX", Panel.Price(speed));
        Assert.Equal(new[] { Full, Full, Full }, Panel.Cells(speed));
        // Speed is blocked because it is at its top, the other two because 0 does not cover 100.
        Assert.Equal(new[] { false, false, false }, shop.Clickable);
        Assert.Equal(Panel.DisabledText, shop[UpgradeTypes.Damage]._priceText.Colour);
        Assert.Equal(Panel.DisabledBackground, shop[UpgradeTypes.Damage]._selfImage.Sprite);
        Assert.All(shop[UpgradeTypes.Damage].BarParts, cell => Assert.Equal(new Colour(0.5f, 0.5f, 0.5f, 0.5f), cell.Image.Colour));
    }

    [Fact]
    public void MoneyComingInEnablesExactlyTheButtonsItPaysFor_InTheirOwnColours()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 0);
        // Read before Open, since opening with an empty wallet gives the text its disabled colour.
        var defaultColour = shop[UpgradeTypes.Damage]._priceText.Colour;
        shop.Open();
        Assert.Equal(new[] { false, false, false }, shop.Clickable);

        shop.Panel.Wallet.IncreaseAmount(100);
        Assert.Equal(new[] { true, true, true }, shop.Clickable);
        // This spends the whole 100 and raises the price of damage to 150, so the next 100 enables
        // speed and reward only. Their colour and background must return to the enabled look.
        Panel.Click(shop[UpgradeTypes.Damage]);
        shop.Panel.Wallet.IncreaseAmount(100); // 100: the damage track's next level costs 150
        Assert.Equal(new[] { true, false, true }, shop.Clickable);
        Assert.Equal(defaultColour, shop[UpgradeTypes.Speed]._priceText.Colour);
        Assert.Equal(Panel.Background, shop[UpgradeTypes.Speed]._selfImage.Sprite);
        Assert.Equal(Panel.DisabledBackground, shop[UpgradeTypes.Damage]._selfImage.Sprite);
    }

    [Fact]
    public void AHelicopterBindsThePanelToItsRecord_AndShootSpeedPurchasesShortenEveryGunsInterval()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 1000);
        shop.Kit.Path(null, new Vector3(0, HelicopterKit.FlightHeight, 0));
        // The speed step is negative because it is added to the interval between shots: 1 falls to
        // 0.8 and then to 0.6 s.
        var record = HelicopterKit.Record(shootSpeedStep: -0.2f);
        var helicopter = f.Host.Instantiate(shop.Kit.Model("Model", record, steps: 4, sideGuns: 2),
            new Vector3(10, HelicopterKit.FlightHeight, 0), Quaternion.Identity);
        helicopter.Init(shop.Upgrades, shop.Kit.Base());
        Assert.Same(record, shop.Upgrades.UpgradeData);
        Assert.Equal(4, shop[UpgradeTypes.Reward].BarParts.Count);
        // The main gun and both side guns are checked together, since a purchase must reach each
        // of them through the shared record.
        var guns = helicopter.SideWeapons.Prepend(helicopter.MainWeapon).ToList();
        Assert.All(guns, gun => Assert.Same(record, gun.HelicopterUpgradeData));
        Assert.All(guns, gun => Assert.Equal(1f, gun.CurrentSpawnTime, 4));

        // The guns already exist at this point, so the new interval must reach them without
        // another Init.
        Panel.Click(shop[UpgradeTypes.Speed]);
        Assert.All(guns, gun => Assert.Equal(0.8f, gun.CurrentSpawnTime, 4));
        Panel.Click(shop[UpgradeTypes.Speed]);
        Assert.All(guns, gun => Assert.Equal(0.6f, gun.CurrentSpawnTime, 4));
    }

    [Fact]
    public void WithTwoStepsTheSixthPurchaseCompletesTheModelOnce_AndNoTopButtonTakesMoney()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 10_000, steps: 2).Open();
        var completed = 0;
        // Counts the completion events, so that one raised again by later clicks or income would
        // show.
        shop.Upgrades.ComletelyUpgraded += () => completed++;
        Assert.All(shop.Panel.Views, v => Assert.Equal(2, v.BarParts.Count));

        // Five purchases leave reward one level short of its top, so the model must not count as
        // complete yet.
        foreach (var type in new[] { UpgradeTypes.Speed, UpgradeTypes.Damage, UpgradeTypes.Reward, UpgradeTypes.Speed, UpgradeTypes.Damage })
            Panel.Click(shop[type]);
        Assert.Equal(0, completed);
        Assert.False(shop.Upgrades.IsLevelsMaxed);
        Panel.Click(shop[UpgradeTypes.Reward]);
        Assert.Equal(1, completed);
        Assert.True(shop.Upgrades.IsLevelsMaxed);
        // Each of the three tracks costs 100 + 150 = 250 for its two levels, 750 in all, which
        // leaves 9250.
        Assert.Equal(10_000 - 3 * (100 + 150), shop.Money);

        // Every track is at its top now. These clicks must take no money and raise no second
        // completion, and the income after them must not enable a button again.
        foreach (var view in shop.Panel.Views) Panel.Click(view);
        shop.Panel.Wallet.IncreaseAmount(1000);
        Assert.Equal(1, completed);
        Assert.Equal(10_000 - 750 + 1000, shop.Money);
        Assert.All(shop.Panel.Views, v => Assert.Equal("MAX", Panel.Price(v)));
        Assert.Equal(new[] { false, false, false }, shop.Clickable);
    }

    /// <summary>
    /// The top is 2 here, so the cases are a level exactly at the top and one above it, as a store
    /// may hold from a model with more steps.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void AStoredLevelAtOrAboveTheTopShowsAFullBarAndMaxFromTheStart(int stored)
    {
        using var f = new GameFixture();
        f.Host.Settings.SetInt(UpgradeLevelPrefs.DamageLevel, stored);
        var shop = new Shop(f, money: 10_000, steps: 2).Open();
        var damage = shop[UpgradeTypes.Damage];
        Assert.Equal(new[] { Full, Full }, Panel.Cells(damage));
        Assert.Equal("MAX", Panel.Price(damage));
        Assert.Equal(new[] { true, false, true }, shop.Clickable);
        // Only the display stops at the top. The record's value still uses the stored level: 10 +
        // 5 * 2 = 20, and 10 + 5 * 5 = 35.
        Assert.Equal(10f + 5f * stored, shop.Record.Damage.Value);
    }

    [Fact]
    public void APurchaseTheWalletCannotPayChangesNothing()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 50).Open();
        // Calling the handler directly skips the disabled button, so the wallet's own refusal is
        // tested: 50 does not cover 100.
        shop.Upgrades.OnAbilityUpgradedButtonClick(UpgradeTypes.Reward);
        Assert.Equal(50, shop.Money);
        Assert.Equal((0, 0, 0), shop.Upgrades.Levels);
        // The missing key shows that neither opening the panel nor the failed purchase writes a
        // level.
        Assert.False(f.Host.Settings.HasKey(UpgradeLevelPrefs.RewardLevel));
        Assert.Equal("100", Panel.Price(shop[UpgradeTypes.Reward]));
        Assert.Equal(10f, shop.Record.Reward.Value);
    }

    [Fact]
    public void AnUnknownUpgradeTypeIsRefused()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 1000).Open();
        // The cast makes a value outside the known tracks. It must be refused before payment, so
        // the wallet keeps its 1000.
        var error = Assert.Throws<NotImplementedException>(() => shop.Upgrades.OnAbilityUpgradedButtonClick((UpgradeTypes)7));
        Assert.Equal("Unknown upgrade type 7!", error.Message);
        Assert.Equal(1000, shop.Money);
    }

    /// <summary>
    /// The second row passes a negative level as well, yet the message is about the price. In the
    /// Upgraded rows max is not used, because that call takes only a level and a price.
    /// </summary>
    [Theory]
    [InlineData("Init", 0, -1, 100, "maxAbilityLevel, can't be less, than 0! Now it equals -1")]
    [InlineData("Init", -4, 3, -2, "price, can't be less, than 0! Now it equals -2")]
    [InlineData("Upgraded", -1, 0, 100, "currentAbilityLevel, can't be less, than 0! Now it equals -1")]
    [InlineData("Upgraded", 1, 0, -7, "newPrice, can't be less, than 0! Now it equals -7")]
    public void AButtonRefusesNegativeLevelsAndPrices(string call, int level, int max, int price, string message)
    {
        using var f = new GameFixture();
        var view = new Shop(f, money: 0)[UpgradeTypes.Speed];
        // ThrowsAny also accepts types derived from ArgumentOutOfRangeException, where Throws
        // would demand that exact type.
        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() =>
        {
            if (call == "Init") view.Init(level, max, price);
            else view.OnAbilityUpgraded(level, price);
        });
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Listeners get the effect first and the upgrade type second. With no money the purchase then
    /// fails, but the effect has already been handed over, so it plays for a failed click too.
    /// </summary>
    [Fact]
    public void AClickHandsOverTheEffectBeforeThePurchaseIsTried()
    {
        using var f = new GameFixture();
        var shop = new Shop(f, money: 0).Open();
        var heard = new List<string>();
        var view = shop[UpgradeTypes.Damage];
        // The comparison checks that the panel's own effect is passed on, and the shared list
        // keeps the order of both events.
        view.ChangedUpgrade += effect => heard.Add(effect == shop.Panel.Effect ? "effect" : "other effect");
        view.AbilityUpgradedButtonClick += type => heard.Add(type.ToString());
        view.OnUpgradeButtonClicked();
        Assert.Equal(new[] { "effect", "Damage" }, heard);
    }
}
