using Prefs;
using Rotorfall.Host;
using ThirdPersonShoot;
using Velmora.TypedScenes;

/// <summary>The boot: waits for the publisher facade, then picks the first scene from saved progress.</summary>
public sealed class InitialLoad : Behaviour
{
    // The upgrade record handed to the first-entry level.
    internal HelicopterUpgradesData _upgradeDatas = new();

    protected override void OnActivate() => Tarnwick.Of(Host).OnInitialized += OnInitilized;

    protected override void OnDeactivate() => Tarnwick.Of(Host).OnInitialized -= OnInitilized;

    private void OnInitilized() => LoadScene();

    public void LoadScene()
    {
        if (Host.Settings.HasKey(LevelLoadPrefs.ThirdPersonLevelIndex))
        {
            ThirdPersonScene.Load(Host, false, LoadSceneMode.Single);
            return;
        }
        _upgradeDatas.Init(1, 1, 1);
        FirstEntryScene.Load(Host, _upgradeDatas, LoadSceneMode.Single);
    }
}
