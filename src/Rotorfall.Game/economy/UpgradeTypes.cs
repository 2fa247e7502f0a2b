/*
 * Tells HelicopterUpgrades which track a clicked UpgradeView wants raised.
 */
namespace ThirdPersonShoot;

public enum UpgradeTypes
{
    Speed = 0,
    Damage = 1,
    Reward = 2,
}
