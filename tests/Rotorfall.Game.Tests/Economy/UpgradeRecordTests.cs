/*
 * Checks the arithmetic of helicopter upgrades: a price and a track value that both change
 * linearly with level. Init passes one level to each of three tracks and refuses negative levels
 * before any value moves. The records are plain objects, so no host or scene is set up.
 */
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Economy;

public class UpgradeRecordTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(2, 200)]
    public void ThePriceRisesByTheModifierPerLevel(int level, int price)
    {
        // Price is 100 + 50 * level, so level 2 costs 200 and level 0 costs the initial 100.
        var record = new HelicopterUpgradesData { _initialCost = 100, _costPerLevelModifier = 50 };
        Assert.Equal(price, record.GetNewPrice(level));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.8f)]
    [InlineData(2, 0.6f)]
    public void ATracksValueChangesLinearlyWithItsLevel(int level, float value)
    {
        // Level 2 gives 1 + 2 * -0.2 = 0.6; the tolerance absorbs float rounding.
        var track = new UpgradeData(1f, -0.2f);
        track.UpgradeAbility(level);
        Assert.Equal(value, track.Value, 1e-6f);
    }

    [Fact]
    public void ValuesReadZeroBeforeTheFirstInit_ThenTheirLevelsValue()
    {
        var record = new HelicopterUpgradesData
        {
            _shootSpeed = new UpgradeData(1f, -0.2f),
            _damage = new UpgradeData(10f, 5f),
            _reward = new UpgradeData(2f, 1f),
        };
        Assert.Equal((0f, 0f, 0f), (record.ShootSpeed.Value, record.Damage.Value, record.Reward.Value));

        // Levels go in as shoot speed, damage, reward: 1 - 2 * 0.2, 10 + 0 * 5 and 2 + 3 * 1.
        record.Init(2, 0, 3);

        Assert.Equal(0.6f, record.ShootSpeed.Value, 1e-6f);
        Assert.Equal(10f, record.Damage.Value);
        Assert.Equal(5f, record.Reward.Value);
    }

    [Theory]
    [InlineData(-1, 0, 0, "shootSpeedLevel can't be less, than 0! It equals -1")]
    [InlineData(0, -1, 0, "damageLevel can't be less, than 0! It equals -1")]
    [InlineData(0, 0, -4, "rewardLevel can't be less, than 0! It equals -4")]
    public void ANegativeLevelIsRefusedWithItsMessage_AndChangesNoValue(int shootSpeed, int damage, int reward, string message)
    {
        var record = new HelicopterUpgradesData
        {
            _shootSpeed = new UpgradeData(1f, 1f),
            _damage = new UpgradeData(10f, 5f),
            _reward = new UpgradeData(2f, 1f),
        };
        // Leaves 2, 15 and 3 behind, so a refused call that had already applied some of its levels
        // would show.
        record.Init(1, 1, 1);

        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() => record.Init(shootSpeed, damage, reward));

        Assert.Equal(message, error.Message);
        Assert.Equal((2f, 15f, 3f), (record.ShootSpeed.Value, record.Damage.Value, record.Reward.Value));
    }
}
