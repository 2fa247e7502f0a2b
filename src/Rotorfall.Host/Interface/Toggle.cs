namespace Rotorfall.Host;

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Behaviour, IClickable
{
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    public InterfaceElement? HitArea => GetBehaviour<InterfaceElement>();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state without raising ValueChanged.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    void IClickable.OnPointerDown() { }

    void IClickable.OnClick() => IsOn = !IsOn;
}
