using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>Puts the keyboard focus on a field when the screen first shows.</summary>
internal sealed class FocusOnFirstFrame : Behaviour
{
    internal InputField _field = null!;

    protected override void OnBeforeFirstFrame() => _field.Focus();
}
