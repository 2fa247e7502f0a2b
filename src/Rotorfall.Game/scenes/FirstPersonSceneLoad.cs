using Debuggers;
using Finance;
using FirstPersonShoot;
using GameState.FirstPerson;
using HelicopterLoadingScreen;
using InvokeWithDelay;
using Prefs;
using Rotorfall.Host;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>
/// Builds an ordinary defence level from the helicopter's upgrades: picks the street by the
/// helicopter level reached, eases the horde after repeated losses, and on continue records the
/// outcome and flies back to the map.
/// </summary>
public sealed class FirstPersonSceneLoad : Behaviour, ISceneLoadHandler<HelicopterUpgradesData>
{
    private const string LevelRestartsCount = "LevelRestartsCount";
    /// <summary>Seconds the loading screen stays up after the level is built.</summary>
    public const float LoadingScreenTime = 2f;

    internal FirstPersonWeapon _firstPersonWeapon = null!;
    internal List<Template<FirstPersonLevelData>> _levelPrefabs = new();
    internal Placement _levelSpawnPoint = null!;
    internal FirstPersonCurrencyHandler _firstPersonCurrencyHandler = null!;
    internal ThirdPersonSceneLoadButton _sceneLoadButton = null!;
    internal EndScreenView _endScreenView = null!;
    internal HelicopterLoadingScreenView _helicopterLoadingScreenView = null!;

    private FirstPersonGameStateHandler? _gameStateHandler;
    private int _currentLevel;
    private bool _leaving;

    /// <summary>The level built for this scene; none before the scene argument arrives.</summary>
    public FirstPersonLevelData? Level { get; private set; }

    internal int CurrentLevel => _currentLevel;

    protected override void OnActivate() => _sceneLoadButton.ButtonClicked += OnThirdSceneLoadButtonClick;

    protected override void OnDeactivate() => _sceneLoadButton.ButtonClicked -= OnThirdSceneLoadButtonClick;

    public void OnSceneLoaded(HelicopterUpgradesData argument)
    {
        _helicopterLoadingScreenView.EnableView();
        _helicopterLoadingScreenView.StartRotationAnimation(true, false);
        _firstPersonWeapon.Init(argument);
        LoadLevel(argument);
    }

    public void LoadLevel(HelicopterUpgradesData argument)
    {
        var store = Host.Settings;
        var restarts = store.GetInt(LevelRestartsCount, 0);
        _currentLevel = GetLevelIndex();
        // Level templates are stored inactive, so the copy wakes where it stands, not at the origin.
        var level = Host.Instantiate(_levelPrefabs[_currentLevel]);
        level.Placement.Position = _levelSpawnPoint.Position;
        level.SceneObject.SetActive(true);
        Level = level;

        var toPass = level.RestartsToPass;
        var passable = restarts >= toPass;
        var hits = level.ZombieMaxHealth / _firstPersonWeapon.Damage;
        var spawnTime = ZombiesCountFormula.GetZombiesSpawnTime(_firstPersonWeapon.ShootsPerSecond, passable,
            level.PassLevelCoeffitient, level.FailLevelCoeffitient, hits);
        var attempts = Math.Max(toPass - restarts, 0);
        var coolFactor = passable
            ? 1f * (attempts + 1)
            : 1f / MathF.Abs(ZombiesCountFormula.MinSpawnTime - spawnTime) * (attempts + 1);
        _firstPersonWeapon.SetCoolDelay(coolFactor);
        level.SpawnersHandler.Init(MathF.Max(spawnTime, ZombiesCountFormula.MinSpawnTime), passable, 0f, attempts);
        level.FirstPersonGameStateHandler.Init(_firstPersonWeapon);
        _gameStateHandler = level.FirstPersonGameStateHandler;
        _firstPersonCurrencyHandler.Init(argument, level.SpawnersHandler);
        _endScreenView.Init(level.FirstPersonGameStateHandler, _firstPersonCurrencyHandler);
        Host.Rendering.Fog.StartDistance = level.StartFogDistance;
        Host.Rendering.Fog.EndDistance = level.EndFogDistance;
        this.Invoke(_helicopterLoadingScreenView.DisableView, LoadingScreenTime);
        SendLevelStartEvent();
    }

    /// <summary>The first street serves only the first helicopter level; the second serves all later ones.</summary>
    public int GetLevelIndex() => Host.Settings.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0) == 0 ? 0 : 1;

    public void OnThirdSceneLoadButtonClick()
    {
        // The load takes a frame or more; a second press must not count the outcome twice.
        if (_leaving || _gameStateHandler == null) return;
        _leaving = true;
        var won = _gameStateHandler.IsPlayerWon;
        if (won)
        {
            UpdatePref(LevelLoadPrefs.CompletedLevels, 0, 1);
            Host.Settings.SetInt(LevelRestartsCount, 0);
            UpdatePref(LevelLoadPrefs.ThirdPersonLevelIndex, 0, 1);
        }
        else
        {
            UpdatePref(LevelRestartsCount, 0, 1);
        }
        UpdatePref(LevelLoadPrefs.StartsCount, 1, 1);
        SendLevelCompletedEvent();
        _helicopterLoadingScreenView.EnableView();
        _helicopterLoadingScreenView.StartRotationAnimation(!won, won);
        var route = won ? TransitionSceneCondition.ToThirdPersonLevelPlayerWon : TransitionSceneCondition.ToThirdPersonLevelPlayerFail;
        TransitionScene.Load(Host, new LevelLoadData(null, route), LoadSceneMode.Single);
    }

    public void UpdatePref(string prefString, int initialId, int increment) =>
        Host.Settings.SetInt(prefString, Host.Settings.GetInt(prefString, initialId) + increment);

    // The publisher is an outside service: nothing it does may stop the level.
    public void SendLevelStartEvent()
    {
        try
        {
            Tarnwick.Of(Host).NotifyLevelStart(Host.Settings.GetInt(LevelLoadPrefs.CompletedLevels, 0), null);
            AnalyticsDebugger.Instance(Host)!.SendDebugMessage("Message sended: Level started");
        }
        catch (Exception e)
        {
            Host.Log.Warning($"level start notice not sent: {e.Message}");
            AnalyticsDebugger.Instance(Host)?.SendDebugMessage("Ne otpravili start");
        }
    }

    public void SendLevelCompletedEvent()
    {
        try
        {
            var completed = Host.Settings.GetInt(LevelLoadPrefs.CompletedLevels, 0);
            var won = _gameStateHandler!.IsPlayerWon;
            Tarnwick.Of(Host).NotifyLevelCompleted(won ? completed - 1 : completed, won, null);
            AnalyticsDebugger.Instance(Host)!.SendDebugMessage("Message sended: Level completed");
        }
        catch (Exception e)
        {
            Host.Log.Warning($"level completed notice not sent: {e.Message}");
            AnalyticsDebugger.Instance(Host)?.SendDebugMessage("Ne otpravili completed");
        }
    }
}
