using Rotorfall.Host;

namespace SoundSettingsView;

/// <summary>
/// The settings button. Before the first frame it loads every saved setting of the panel's
/// controls (which also sets the mixer) and hides the panel; a click shows the panel.
/// </summary>
public sealed class SettingsOpenButton : Behaviour
{
    // The settings panel it opens; its controls load their saved state.
    internal ViewPanel _settingParent = null!;

    private InterfaceButton _settingsButton = null!;

    protected override void OnCreate() => _settingsButton = GetBehaviour<InterfaceButton>()!;

    protected override void OnActivate() => _settingsButton.Clicked += OnSettingsButtonClick;

    protected override void OnDeactivate() => _settingsButton.Clicked -= OnSettingsButtonClick;

    protected override void OnBeforeFirstFrame()
    {
        foreach (var control in _settingParent.SceneObject.GetBehavioursInChildren<ISaveSettingInstallable>())
            control.Init();
        _settingParent.DisableView();
    }

    public void OnSettingsButtonClick()
    {
        if (!_settingParent.IsActive) _settingParent.EnableView();
    }
}
