/*
 * Settings keys under which HelicopterUpgrades saves, reloads and zeroes its three levels.
 */
namespace ThirdPersonShoot;

public static class UpgradeLevelPrefs
{
    public const string ShootSpeedLevel = "ShootSpeedLevel";
    public const string DamageLevel = "DamageLevel";
    public const string RewardLevel = "RewardLevel";
}
