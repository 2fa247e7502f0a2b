namespace ThirdPersonShoot;

/// <summary>
/// The helicopter's three upgrade tracks and the price rule of their purchases. Shared by
/// reference: the panel, the weapons, the wallet and the defence level all read the same record.
/// </summary>
public sealed class HelicopterUpgradesData
{
    // The shoot-speed track: its value multiplies the fire interval.
    internal UpgradeData _shootSpeed = new();
    // The damage track: hit points per shot.
    internal UpgradeData _damage = new();
    // The reward track: currency per kill.
    internal UpgradeData _reward = new();
    // Price in currency of the purchase from level 0.
    internal int _initialCost;
    // Currency the price grows by per level.
    internal int _costPerLevelModifier;

    public UpgradeData ShootSpeed => _shootSpeed;

    public UpgradeData Damage => _damage;

    public UpgradeData Reward => _reward;

    public void Init(int shootSpeedLevel, int damageLevel, int rewardLevel)
    {
        ThrowIfNegative(shootSpeedLevel, nameof(shootSpeedLevel));
        ThrowIfNegative(damageLevel, nameof(damageLevel));
        ThrowIfNegative(rewardLevel, nameof(rewardLevel));
        _shootSpeed.UpgradeAbility(shootSpeedLevel);
        _damage.UpgradeAbility(damageLevel);
        _reward.UpgradeAbility(rewardLevel);
    }

    /// <summary>The price of the purchase from this level to the next, the same for every track.</summary>
    public int GetNewPrice(int currentLevel) => _initialCost + currentLevel * _costPerLevelModifier;

    private static void ThrowIfNegative(int value, string name)
    {
        if (value < 0)
            throw new Extensions.GameArgumentOutOfRangeException(name, value, string.Format("{0} can't be less, than 0! It equals {1}", name, value));
    }
}
