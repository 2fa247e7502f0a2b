namespace Rotorfall.Host;

/// <summary>
/// What buttons, toggles and input fields share: an interactable flag, a hit area (the element on
/// the same object), a pressed state and the tints that give the target graphic (that element, when
/// it is an image) its normal, pressed and disabled looks.
/// </summary>
public abstract class Selectable : Behaviour, IClickable
{
    public static readonly Colour DefaultNormalTint = new(1, 1, 1, 1);
    public static readonly Colour DefaultPressedTint = new(0.8f, 0.8f, 0.8f, 1);
    public static readonly Colour DefaultDisabledTint = new(0.62f, 0.62f, 0.66f, 0.55f);

    /// <summary>Its own flag; panel groups above can still make it non-interactable (<see cref="IsInteractableInHierarchy"/>).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Its own flag and every enabled panel group above it agree that it takes clicks.</summary>
    public bool IsInteractableInHierarchy => Interactable && PanelGroups.AllowInteraction(SceneObject);

    public InterfaceElement? HitArea => GetBehaviour<InterfaceElement>();

    /// <summary>True from a press on it until the pointer is released.</summary>
    public bool IsPressed { get; internal set; }

    public Colour NormalTint { get; set; } = DefaultNormalTint;

    public Colour PressedTint { get; set; } = DefaultPressedTint;

    public Colour DisabledTint { get; set; } = DefaultDisabledTint;

    /// <summary>The tint its target graphic takes now: disabled, pressed or normal, in that order of precedence.</summary>
    public Colour CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    bool IClickable.Interactable => IsInteractableInHierarchy;

    void IClickable.OnPointerDown() => HandlePointerDown();

    void IClickable.OnClick() => HandleClick();

    private protected virtual void HandlePointerDown() { }

    private protected abstract void HandleClick();
}
