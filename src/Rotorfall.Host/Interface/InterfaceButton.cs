namespace Rotorfall.Host;

/// <summary>
/// A button over the element on its own object. A click is a press and a release over the same
/// button while it is interactable (its own flag and the panel groups above it).
/// </summary>
public sealed class InterfaceButton : Selectable
{
    public event Action? Clicked;

    /// <summary>Clicks the button as the player would, if it is interactable and active.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy && IsActiveAndEnabled) Clicked?.Invoke();
    }

    private protected override void HandleClick() => Clicked?.Invoke();
}
