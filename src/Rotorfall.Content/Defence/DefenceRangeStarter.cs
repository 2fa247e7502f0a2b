using FirstPersonShoot;
using GameState.FirstPerson;
using Rotorfall.Host;
using Rotorfall.Content.Scenes;
using Rotorfall.Content.Zombies;

namespace Rotorfall.Content.Defence;

/// <summary>
/// Starts the range the way a defence level starts: the gun takes its upgrades, the hordes their
/// spawn interval from the gun's strength; the outcome shows when the level is decided.
/// </summary>
internal sealed class DefenceRangeStarter : Behaviour
{
    internal SpawnersHandler _hordes = null!;
    internal FirstPersonGameStateHandler _outcome = null!;
    internal FirstPersonWeapon _gun = null!;
    internal TextLabel _status = null!;

    protected override void OnActivate()
    {
        _outcome.PlayerWon += Cleared;
        _outcome.PlayerFailed += Overrun;
    }

    protected override void OnDeactivate()
    {
        _outcome.PlayerWon -= Cleared;
        _outcome.PlayerFailed -= Overrun;
    }

    protected override void OnBeforeFirstFrame()
    {
        // The boot's record at its first levels: the gun a new player starts with.
        var upgrades = InitialSceneContent.FirstEntryUpgrades();
        upgrades.Init(1, 1, 1);
        _gun.Init(upgrades);
        _outcome.Init(_gun);
        var hits = ZombieFamily.HordeFigures.Health / _gun.Damage;
        var spawnTime = ZombiesCountFormula.GetZombiesSpawnTime(_gun.ShootsPerSecond, true, 1.2f, 0.8f, hits);
        _hordes.Init(MathF.Max(spawnTime, ZombiesCountFormula.MinSpawnTime), true, 0f, 0);
        _status.Text = "HOLD TO FIRE, DRAG TO AIM";
    }

    private void Cleared() => _status.Text = "STREET CLEAR!";

    private void Overrun() => _status.Text = "THEY GOT THROUGH!";
}
