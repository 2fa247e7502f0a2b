namespace Rotorfall.Host;

/// <summary>
/// A key for the button on its own object: pressing it clicks the button as a player's click would, while a
/// player could click it there. That is when the button is active and interactable, not faded out, and the
/// topmost clickable at its centre, so a panel opened over it (the pause, a tutorial) holds its key back. A
/// key typed into an input field presses nothing.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    /// <summary>The key that presses the button; <see cref="Key.None"/> presses nothing.</summary>
    public Key Key { get; set; } = Key.None;

    /// <summary>Gives a button its key.</summary>
    public static KeyShortcut Attach(InterfaceButton button, Key key)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (key == Key.None || !Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "A shortcut needs a real key.");
        var shortcut = button.SceneObject.AddBehaviour<KeyShortcut>();
        shortcut.Key = key;
        return shortcut;
    }

    /// <summary>Whether the key would press the button now.</summary>
    public bool CanPress
    {
        get
        {
            if (Key == Key.None || !IsActiveAndEnabled) return false;
            var button = GetBehaviour<InterfaceButton>();
            if (button is not { IsActiveAndEnabled: true, IsInteractableInHierarchy: true }) return false;
            if (button.HitArea is not { Enabled: true } area) return false;
            if (PanelGroups.AlphaOf(SceneObject) <= 0.01f) return false;
            return ReferenceEquals(Host.Interface.TopmostClickableAt(area.ScreenRect.Centre), button);
        }
    }

    protected override void OnFrame()
    {
        if (Key == Key.None || !Host.Keyboard.WasPressedThisFrame(Key) || Host.Interface.KeyboardTaken) return;
        if (!CanPress) return;
        var button = GetBehaviour<InterfaceButton>()!;
        Host.Interface.ClickAsPlayer(button, button);
    }
}
