namespace Rotorfall.Host;

/// <summary>An on/off switch; a click flips it. Its checkmark graphic is enabled exactly while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private InterfaceElement? _checkmark;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowCheckmark();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>The graphic that shows the on state (a tick, a knob); shown while on, hidden while off.</summary>
    public InterfaceElement? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state (and the checkmark) without raising ValueChanged.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (_checkmark is { Exists: true }) _checkmark.Enabled = _isOn;
    }

    private protected override void HandleClick() => IsOn = !IsOn;
}
