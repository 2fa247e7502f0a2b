using Rotorfall.Host;

namespace SoundSettingsView;

/// <summary>
/// An on/off button for one or more audio groups: each tap flips it, sets the groups' mixer
/// volumes (0 dB on, −80 dB off) and saves the state under each group's name (1 on, 0 off).
/// </summary>
public sealed class ToggleButton : Behaviour, ISaveSettingInstallable
{
    public enum NameVolume
    {
        Music = 0,
        Sound = 1,
        AllVolume = 2,
    }

    private const float OnDecibels = 0f;
    private const float OffDecibels = -80f;
    private const float OnValue = 1f;
    private const float OffValue = 0f;

    // Picture shown while off.
    internal ViewPanel _toggleOffView = null!;
    // Picture shown while on.
    internal ViewPanel _toggleOnView = null!;
    // The game's mixer.
    internal AudioMixer _audioMixer = null!;
    // Mixer groups switched together; each is saved under its name.
    internal List<NameVolume> _nameVolumes = new();

    private InterfaceButton _button = null!;
    private bool _isEnabled;

    /// <summary>Raised on every click, before the state changes.</summary>
    public event Action? ButtonClicked;

    internal bool IsEnabled => _isEnabled;

    protected override void OnCreate() => _button = GetBehaviour<InterfaceButton>()!;

    protected override void OnActivate() => _button.Clicked += OnButtonClick;

    protected override void OnDeactivate() => _button.Clicked -= OnButtonClick;

    /// <summary>Takes the saved state (a key never written counts as on); with several groups the last one's wins.</summary>
    public void Init()
    {
        foreach (var group in _nameVolumes)
        {
            _isEnabled = Host.Settings.GetFloat(group.ToString(), OnValue) == OnValue;
            ChangeButtonState();
        }
    }

    public void OnButtonClick()
    {
        ButtonClicked?.Invoke();
        _isEnabled = !_isEnabled;
        ChangeButtonState();
    }

    public void ChangeButtonState()
    {
        if (_isEnabled)
        {
            ChangeVolume(OnValue);
            EnableButton();
        }
        else
        {
            ChangeVolume(OffValue);
            DisableButton();
        }
    }

    public void ChangeVolume(float value)
    {
        foreach (var group in _nameVolumes)
        {
            var name = group.ToString();
            _audioMixer.SetFloat(name, value == OnValue ? OnDecibels : OffDecibels);
            Host.Settings.SetFloat(name, value);
        }
    }

    public void EnableButton()
    {
        _toggleOffView.DisableView();
        _toggleOnView.EnableView();
    }

    public void DisableButton()
    {
        _toggleOnView.DisableView();
        _toggleOffView.EnableView();
    }
}
