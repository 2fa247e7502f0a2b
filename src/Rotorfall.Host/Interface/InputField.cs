namespace Rotorfall.Host;

/// <summary>A one-line text entry; it takes keyboard text while focused.</summary>
public sealed class InputField : Behaviour, IClickable
{
    private string _text = "";

    public bool Interactable { get; set; } = true;

    public InterfaceElement? HitArea => GetBehaviour<InterfaceElement>();

    public int CharacterLimit { get; set; } = 32;

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (_text == value) return;
            _text = value;
            TextChanged?.Invoke(value);
        }
    }

    public event Action<string>? TextChanged;

    void IClickable.OnPointerDown() { }

    void IClickable.OnClick() => IsFocused = true;
}
