namespace Rotorfall.Host;

/// <summary>An interface element that reacts to a press and release over it.</summary>
public interface IClickable
{
    /// <summary>Whether a click on it counts; a clickable that does not still catches the click.</summary>
    bool Interactable { get; }

    InterfaceElement? HitArea { get; }

    void OnPointerDown();

    void OnClick();
}
