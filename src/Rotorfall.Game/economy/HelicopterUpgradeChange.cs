/*
 * Runs the level's helicopter through an array of models. Init reads the saved index, subscribes
 * to the upgrade panel and calls LoadHelicopter, which builds the model and hands its weapon and
 * placements to the enemy base, camera, zombie targeting and spawners. When the panel raises
 * ComletelyUpgraded, the handler saves the next index, removes the old model, zeroes the saved
 * upgrade levels and calls LoadHelicopter again. Init has to come first, since LoadHelicopter uses
 * the references it stores.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Host;
using ThirdPersonShoot.UI;

namespace ThirdPersonShoot;

/// <summary>
/// Creates the helicopter model the player has reached, wires it into the level, and swaps it on
/// the spot for the next model once all three of its upgrades are complete.
/// </summary>
public sealed class HelicopterUpgradeChange : Behaviour
{
    internal const string HelicopterLevel = "HelicopterLevel";

    internal HelicopterUnlockedDisplay _helicopterUnlockedDisplay = null!;
    internal Template<Helicopter>[] _helicopterPrefabs = Array.Empty<Template<Helicopter>>();
    internal HelicopterUpgrades _helicopterUpgrades = null!;
    internal Template<ParticleEffect>? _spawnParticle;

    /// <summary>
    /// Starts as the level's own point and is overwritten at each swap with the old model's
    /// placement, so the next model appears where that one was.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) _spawnPoint;
    private int _helicopterIndex;
    private Helicopter? _currentHelicopter;
    private EnemyBase _enemyBase = null!;
    private RandomZombieTarget _randomZombieTarget = null!;
    private CameraSwitch _cameraSwitch = null!;
    private SpawnersTransform _spawnersTransform = null!;
    private bool _subscribed;

    public Helicopter? CurrentHelicopter => _currentHelicopter;

    public HelicopterUpgradesData HelicopterUpgrades => _helicopterUpgrades.UpgradeData;

    internal int HelicopterIndex => _helicopterIndex;

    protected override void OnDeactivate()
    {
        if (_subscribed) _helicopterUpgrades.ComletelyUpgraded -= OnComletelyUpgraded;
        _subscribed = false;
        if (_currentHelicopter != null) _currentHelicopter.FlewAway -= OnFlewAway;
    }

    public void Init(EnemyBase enemyBase, CameraSwitch cameraSwitch, SpawnersTransform spawnersTransform,
        RandomZombieTarget randomZombieTarget, Placement helicopterSpawnPoint)
    {
        _helicopterIndex = Host.Settings.GetInt(HelicopterLevel, 0);
        // The flag keeps a repeated Init from adding the handler twice, which would advance two
        // models on one completion.
        if (!_subscribed) _helicopterUpgrades.ComletelyUpgraded += OnComletelyUpgraded;
        _subscribed = true;
        _enemyBase = enemyBase;
        _cameraSwitch = cameraSwitch;
        _spawnersTransform = spawnersTransform;
        _randomZombieTarget = randomZombieTarget;
        _spawnPoint = (helicopterSpawnPoint.Position, helicopterSpawnPoint.Rotation);
        _helicopterUnlockedDisplay.Init();
        LoadHelicopter();
    }

    public void LoadHelicopter()
    {
        // Checked before the clamp below, which would turn an empty array into index -1.
        if (_helicopterPrefabs.Length == 0) throw new InvalidOperationException("The level has no helicopter models to create.");
        // A stored model past the last (a shorter list in a later build) flies the last one; the store keeps its value.
        if (_helicopterIndex >= _helicopterPrefabs.Length) _helicopterIndex = _helicopterPrefabs.Length - 1;
        var helicopter = Host.Instantiate(_helicopterPrefabs[_helicopterIndex], _spawnPoint.Position, _spawnPoint.Rotation);
        _currentHelicopter = helicopter;
        helicopter.Init(_helicopterUpgrades, _enemyBase);
        _cameraSwitch.SetTarget(helicopter.Placement);
        _enemyBase.UpdateMainWeapon(helicopter.MainWeapon);
        _randomZombieTarget.UpdateShootData(helicopter.MainWeapon, _helicopterIndex + 1);
        _spawnersTransform.SetNewParent(helicopter.SpawnersPoint);
        helicopter.FlewAway += OnFlewAway;
    }

    /// <summary>
    /// With three models, completing index 0 saves 1 and builds the model at 1; completing index 2
    /// gives 3, which reaches only the display.
    /// </summary>
    public void OnComletelyUpgraded()
    {
        _helicopterIndex++;
        _helicopterUnlockedDisplay.Show(_helicopterIndex);
        // The last model stays at its top; the raised index is never saved.
        if (_helicopterIndex >= _helicopterPrefabs.Length) return;
        Host.Settings.SetInt(HelicopterLevel, _helicopterIndex);
        var old = _currentHelicopter!;
        _spawnPoint = (old.Placement.Position, old.Placement.Rotation);
        old.FlewAway -= OnFlewAway;
        // The spawners were parented to the old model's SpawnersPoint, so they are detached before
        // that model is destroyed.
        _spawnersTransform.SetDefaultParent();
        if (_spawnParticle != null)
        {
            var effect = Host.Instantiate(_spawnParticle, old.Placement.Position, Quaternion.Identity);
            effect.StopAction = ParticleStopAction.DestroyWhenStopped;
        }
        old.SceneObject.Destroy();
        // The store must hold zeros before the new model is loaded, or the panel's next Init would
        // read the old model's full levels.
        _helicopterUpgrades.ResetUpgrades();
        LoadHelicopter();
    }

    /// <summary>
    /// Takes the spawners off a departing helicopter; a swap unsubscribes this handler and does the
    /// same step itself.
    /// </summary>
    public void OnFlewAway() => _spawnersTransform.SetDefaultParent();
}
