/*
 * Carries the upgrade record from scene load to level build: OnSceneLoaded shows the loading
 * screen, readies the weapon and stores the record, and OnBeforeFirstFrame hands it to LoadLevel,
 * or throws if none arrived. LoadLevel sets up the level already placed in the scene, joining
 * weapon, spawners, game state, currency and end screen. A click on the load button then leaves
 * through the transition scene.
 */
using Finance;
using FirstPersonShoot;
using GameState.FirstPerson;
using HelicopterLoadingScreen;
using InvokeWithDelay;
using LoadingScreenView;
using Rotorfall.Host;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>
/// The very first defence level: a fixed, easy street that keeps no score, whatever the outcome
/// leads on to the first helicopter level.
/// </summary>
public sealed class FirstEnterySceneLoad : Behaviour, ISceneLoadHandler<HelicopterUpgradesData>
{
    public const float CoolDelay = 0.25f;
    public const float SpawnInterval = 0.25f;
    /// <summary>Seconds the loading screen stays up after the level is built.</summary>
    public const float LoadingScreenTime = 2f;

    internal FirstPersonWeapon _firstPersonWeapon = null!;
    internal FirstPersonLevelData _level = null!;
    internal FirstPersonCurrencyHandler _firstPersonCurrencyHandler = null!;
    internal ThirdPersonSceneLoadButton _sceneLoadButton = null!;
    internal EndScreenView _endScreenView = null!;
    internal ViewPanel _loadingScreen = null!;
    internal HelicopterLoadingScreenView _helicopterLoadingScreenView = null!;

    private HelicopterUpgradesData? _helicopterUpgradesData;
    /// <summary>
    /// Set by the first click and not cleared, so one instance starts at most one transition.
    /// </summary>
    private bool _leaving;

    protected override void OnActivate() => _sceneLoadButton.ButtonClicked += OnThirdSceneLoadButtonClick;

    protected override void OnDeactivate() => _sceneLoadButton.ButtonClicked -= OnThirdSceneLoadButtonClick;

    public void OnSceneLoaded(HelicopterUpgradesData argument)
    {
        _loadingScreen.EnableView();
        _firstPersonWeapon.Init(argument);
        _helicopterUpgradesData = argument;
    }

    protected override void OnBeforeFirstFrame()
    {
        if (_helicopterUpgradesData == null)
            throw new InvalidOperationException("The first-entry level was loaded without its upgrade record.");
        LoadLevel(_helicopterUpgradesData);
    }

    public void LoadLevel(HelicopterUpgradesData argument)
    {
        _firstPersonWeapon.SetCoolDelay(CoolDelay);
        // Fixed arguments replace what the ordinary level computes: there, true means the restarts
        // have reached the level's limit, and 0 that no attempts remain before it.
        _level.SpawnersHandler.Init(SpawnInterval, true, 0f, 0);
        _level.FirstPersonGameStateHandler.Init(_firstPersonWeapon);
        _firstPersonCurrencyHandler.Init(argument, _level.SpawnersHandler);
        _endScreenView.Init(_level.FirstPersonGameStateHandler, _firstPersonCurrencyHandler);
        Host.Rendering.Fog.StartDistance = _level.StartFogDistance;
        Host.Rendering.Fog.EndDistance = _level.EndFogDistance;
        // The wait runs in game time and is dropped if this object is deactivated, which would
        // leave the loading screen up.
        this.Invoke(_loadingScreen.DisableView, LoadingScreenTime);
    }

    public void OnThirdSceneLoadButtonClick()
    {
        // The load takes a frame or more; further presses would only start it again.
        if (_leaving) return;
        _leaving = true;
        _helicopterLoadingScreenView.EnableView();
        _helicopterLoadingScreenView.StartRotationAnimation(false, true);
        // Win or loss sends the same condition, and no completed-level or restart count is
        // written.
        TransitionScene.Load(Host, new LevelLoadData(null, TransitionSceneCondition.FromInitialSceneLevel), LoadSceneMode.Single);
    }
}
