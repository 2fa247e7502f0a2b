namespace Rotorfall.Host;

/// <summary>
/// A button over the element on its own object. A click is a press and a release over the same
/// button while it is interactable.
/// </summary>
public sealed class InterfaceButton : Behaviour, IClickable
{
    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    public InterfaceElement? HitArea => GetBehaviour<InterfaceElement>();

    public bool IsPressed { get; internal set; }

    void IClickable.OnPointerDown() { }

    void IClickable.OnClick() => Clicked?.Invoke();

    /// <summary>Clicks the button as the player would, if it is interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }
}
