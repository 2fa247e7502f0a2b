using Prefs;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Content.StandIns;

/// <summary>
/// Stands in for the helicopter level: keeps its flag, records that a helicopter level has been
/// reached, and leaves for a defence level with the helicopter's upgrade record.
/// </summary>
internal sealed class ThirdPersonStandIn : Behaviour, ISceneLoadHandler<bool>
{
    /// <summary>How many helicopter levels the town will have; the saved index wraps at it.</summary>
    internal int _levelCount = 3;
    internal HelicopterUpgradesData _upgradeDatas = new();
    internal TextLabel _argumentLabel = null!;
    internal InterfaceButton _startButton = null!;

    private bool _leaving;

    public bool? Received { get; private set; }

    public void OnSceneLoaded(bool argument)
    {
        Received = argument;
        _argumentLabel.Text = argument ? "true: back from the map" : "false: straight from the boot";
    }

    protected override void OnBeforeFirstFrame()
    {
        var store = Host.Settings;
        var index = store.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0);
        if (index >= _levelCount) index = 0;
        store.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, index);
        _upgradeDatas.Init(
            store.GetInt(UpgradeLevelPrefs.ShootSpeedLevel, 0),
            store.GetInt(UpgradeLevelPrefs.DamageLevel, 0),
            store.GetInt(UpgradeLevelPrefs.RewardLevel, 0));
    }

    protected override void OnActivate() => _startButton.Clicked += Leave;

    protected override void OnDeactivate() => _startButton.Clicked -= Leave;

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        TransitionScene.Load(Host, new LevelLoadData(_upgradeDatas, TransitionSceneCondition.ToFirstPersonLevel), LoadSceneMode.Single);
    }
}
