namespace Rotorfall.Host;

/// <summary>
/// A button over the element on its own object. A click is a press and a release over the same
/// button while it is interactable (its own flag and the panel groups above it).
/// </summary>
public sealed class InterfaceButton : Selectable
{
    // A pooled button (a tap marker) has its handlers added again every time it serves.
    private readonly HandlerList<Action> _clicked = new();

    public event Action? Clicked
    {
        add => _clicked.Add(value);
        remove => _clicked.Remove(value);
    }

    /// <summary>Clicks the button as the player would, if it is interactable and active.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy && IsActiveAndEnabled) _clicked.Raise();
    }

    private protected override void HandleClick() => _clicked.Raise();
}
