using FirstPersonShoot;
using Rotorfall.Host;
using Rotorfall.Content.Scenes;

namespace Rotorfall.Content.Defence;

/// <summary>
/// Starts the range the way a defence level starts: the gun takes its upgrades, the hordes their
/// spawn interval from the gun's strength; "CLEAR" shows when the last zombie falls.
/// </summary>
internal sealed class DefenceRangeStarter : Behaviour
{
    internal SpawnersHandler _hordes = null!;
    internal FirstPersonWeapon _gun = null!;
    internal float _zombieHealth = 30f;
    internal TextLabel _status = null!;

    protected override void OnActivate() => _hordes.AllEnemiesDied += Cleared;

    protected override void OnDeactivate() => _hordes.AllEnemiesDied -= Cleared;

    protected override void OnBeforeFirstFrame()
    {
        // The boot's record at its first levels: the gun a new player starts with.
        var upgrades = InitialSceneContent.FirstEntryUpgrades();
        upgrades.Init(1, 1, 1);
        _gun.Init(upgrades);
        var hits = _zombieHealth / _gun.Damage;
        var spawnTime = ZombiesCountFormula.GetZombiesSpawnTime(_gun.ShootsPerSecond, true, 1.2f, 0.8f, hits);
        _hordes.Init(MathF.Max(spawnTime, ZombiesCountFormula.MinSpawnTime), true, 0f, 0);
        _status.Text = "HOLD TO FIRE, DRAG TO AIM";
    }

    private void Cleared() => _status.Text = "CLEAR!";
}
