using Rotorfall.Host;

namespace SoundSettingsView;

/// <summary>The settings panel's exit button: a click hides the panel.</summary>
public sealed class SettingsExitButton : Behaviour
{
    // The settings panel it closes.
    internal ViewPanel _settingsView = null!;

    private InterfaceButton _button = null!;

    protected override void OnCreate() => _button = GetBehaviour<InterfaceButton>()!;

    protected override void OnActivate() => _button.Clicked += OnButtonClick;

    protected override void OnDeactivate() => _button.Clicked -= OnButtonClick;

    public void OnButtonClick() => _settingsView.DisableView();
}
