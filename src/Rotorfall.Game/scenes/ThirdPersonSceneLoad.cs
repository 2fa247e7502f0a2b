using EnemyBehavior;
using HelicopterLoadingScreen;
using InvokeWithDelay;
using Pooling;
using Prefs;
using Rotorfall.Host;
using ThirdPersonShoot;
using Tutorial;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>
/// The helicopter level's loader: builds the level the player has reached, wires its parts three
/// seconds later, unlocks the level-start button after its countdown (with the lesson the first
/// time), and flies the helicopter off to the transition scene when the button is pressed.
/// </summary>
public sealed class ThirdPersonSceneLoad : Behaviour, ISceneLoadHandler<bool>
{
    /// <summary>How long the loading screen covers the level before it is wired.</summary>
    public const float WiringDelay = 3f;
    // Street zombies lie dying a moment before they go back to the pool: the Interstate needed two beyond its caps.
    private const int DyingAtOnce = 8;

    internal PoolManager _poolManager = null!;
    internal HelicopterUpgradeChange _helicopterChanger = null!;
    internal CameraSwitch _cameraSwitch = null!;
    internal List<Template<ThirdPersonLevelData>> _levelPrefabs = new();
    internal Placement _levelSpawnPoint = null!;
    internal TargetView _targetView = null!;
    internal RandomZombieTarget _randomZombieTarget = null!;
    internal HelicopterLoadingScreenView _helicopterLoadingScreenView = null!;
    internal float _buttonUnlockDelay = 30f;
    internal float _initialUnlockDelay = 30f;
    internal FirstPersonSceneLoadButton _firstPersonSceneLoadButton = null!;
    internal Placement _tutorialPoint = null!;
    internal TutorialView _tutorialView = null!;

    private float _currentDelay;
    private Placement? _defaultButtonParent;
    private ThirdPersonLevelData? _level;

    internal float CurrentDelay => _currentDelay;

    internal ThirdPersonLevelData? Level => _level;

    public void OnSceneLoaded(bool argument)
    {
        if (argument) _currentDelay = _buttonUnlockDelay;
        if (Host.Settings.HasKey(_tutorialView.GetTutorialPref(TutorialTypes.LevelStartButton))) return;
        _currentDelay = _initialUnlockDelay;
        _firstPersonSceneLoadButton.ButtonUnlocked += OnButtonUnlocked;
    }

    protected override void OnBeforeFirstFrame() => LoadLevel();

    public int GetLevelIndex()
    {
        var index = Host.Settings.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0);
        if (index >= _levelPrefabs.Count) index = 0;
        Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, index);
        return index;
    }

    public void LoadLevel()
    {
        if (_levelPrefabs.Count == 0) throw new InvalidOperationException("The helicopter level has no level templates to build.");
        // Built first and moved after, so the copy keeps the rotation its template gives it.
        var level = Host.Instantiate(_levelPrefabs[GetLevelIndex()]);
        level.Placement.Position = _levelSpawnPoint.Position;
        _level = level;
        _poolManager.Init();
        // Behind the loading screen: the streets at their caps, and the dead not yet gone back.
        _poolManager.HoldAhead<Enemy>(StreetZombiesAtOnce(level));
        _helicopterLoadingScreenView.EnableView();
        _helicopterLoadingScreenView.StartRotationAnimation(false, false);
        _cameraSwitch.SetTarget(level.HelicopterSpawnPoint);
        this.Invoke(WireLevel, WiringDelay);
    }

    /// <summary>The most street zombies the level keeps out at once: every spawner at its cap, and a few dying.</summary>
    internal static int StreetZombiesAtOnce(ThirdPersonLevelData level)
    {
        var total = 0;
        foreach (var spawner in level.EnemyBase._enemySpawners) total += spawner._maxZombieCount;
        return total == 0 ? 0 : total + DyingAtOnce;
    }

    public void OnButtonUnlocked()
    {
        _firstPersonSceneLoadButton.ButtonUnlocked -= OnButtonUnlocked;
        _tutorialView.EnableTutorial(TutorialTypes.LevelStartButton, _tutorialPoint.Position, out var parent);
        _defaultButtonParent = _firstPersonSceneLoadButton.Placement.Parent;
        MoveButton(parent);
    }

    public void OnFirstPersonSceneLoadButtonClickled()
    {
        if (_tutorialView.IsEnabled)
        {
            // Only a button this loader lifted over the lesson has a place to go back to.
            if (_defaultButtonParent != null) MoveButton(_defaultButtonParent);
            _tutorialView.DisableTutorial();
        }
        _firstPersonSceneLoadButton.ButtonClicked -= OnFirstPersonSceneLoadButtonClickled;
        _cameraSwitch.ReleaseTarget();
        var helicopter = _helicopterChanger.CurrentHelicopter!;
        helicopter.FlyAway();
        this.Invoke(LeaveLevel, helicopter.FlyAwayTime);
    }

    private void WireLevel()
    {
        var level = _level!;
        _helicopterChanger.Init(level.EnemyBase, _cameraSwitch, level.SpawnersTransform, _randomZombieTarget, level.HelicopterSpawnPoint);
        level.EnemyBase.Init(_targetView);
        _randomZombieTarget.Init(level.EnemyBase);
        _firstPersonSceneLoadButton.Init(_currentDelay);
        _firstPersonSceneLoadButton.ButtonClicked += OnFirstPersonSceneLoadButtonClickled;
        _helicopterLoadingScreenView.DisableView();
    }

    private void LeaveLevel()
    {
        _helicopterLoadingScreenView.EnableView();
        _helicopterLoadingScreenView.StartRotationAnimation(false, false);
        Host.Tweens.KillAll();
        TransitionScene.Load(Host, new LevelLoadData(_helicopterChanger.HelicopterUpgrades, TransitionSceneCondition.ToFirstPersonLevel), LoadSceneMode.Single);
    }

    // Kept where it shows on screen, so the button sits under the finger above the overlay.
    private void MoveButton(Placement parent)
    {
        var element = _firstPersonSceneLoadButton.GetBehaviour<InterfaceElement>();
        if (element != null) element.SetParent(parent, keepScreenPlace: true);
        else _firstPersonSceneLoadButton.Placement.SetParent(parent, keepWorldPlacement: true);
    }
}
