using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// One helicopter model: it binds the upgrade panel to its own record, arms its guns with that
/// record, flies the level's path, and flies away when the level is left.
/// </summary>
public sealed class Helicopter : Behaviour
{
    internal HelicopterMovement _helicopterMovement = null!;
    internal HelicopterFlyAwayOnLoad _helicopterFlyAway = null!;
    internal Placement _spawnersPoint = null!;
    internal HelicopterUpgradesData _upgradeDatas = new();
    internal int _upgradeStepsCount = 2;
    internal ThirdPersonWeapon _mainWeapon = null!;
    internal List<ThirdPersonWeapon> _sideWeapons = new();

    public event Action? FlewAway;

    public float FlyAwayTime => _helicopterFlyAway.FlyAwayTime;

    public ThirdPersonWeapon MainWeapon => _mainWeapon;

    public Placement SpawnersPoint => _spawnersPoint;

    internal HelicopterUpgradesData UpgradeDatas => _upgradeDatas;

    internal int UpgradeStepsCount => _upgradeStepsCount;

    internal IReadOnlyList<ThirdPersonWeapon> SideWeapons => _sideWeapons;

    public void Init(HelicopterUpgrades helicopterUpgrades, EnemyBase enemyBase)
    {
        helicopterUpgrades.Init(_upgradeDatas, _upgradeStepsCount, enemyBase);
        var data = helicopterUpgrades.UpgradeData;
        _mainWeapon.Init(data);
        foreach (var weapon in _sideWeapons) weapon.Init(data);
        _helicopterMovement.StartMovement();
    }

    public void FlyAway()
    {
        _mainWeapon.DisableGun();
        foreach (var weapon in _sideWeapons) weapon.DisableGun();
        _helicopterMovement.StopMovement();
        _helicopterFlyAway.FlyAway();
        FlewAway?.Invoke();
    }
}
