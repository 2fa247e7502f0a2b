namespace Rotorfall.Host;

/// <summary>An interface element that reacts to a press and release over it.</summary>
public interface IClickable
{
    bool Interactable { get; }

    InterfaceElement? HitArea { get; }

    void OnPointerDown();

    void OnClick();
}
