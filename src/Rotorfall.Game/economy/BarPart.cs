using Rotorfall.Host;

namespace ThirdPersonShoot.UI;

/// <summary>One cell of an upgrade's level bar.</summary>
public sealed class BarPart : Behaviour
{
    internal string? _filledSprite;

    private InterfaceImage? _image;

    // Taken when first needed too: a cell made under a hidden container has not been created yet.
    internal InterfaceImage Image => _image ??= GetBehaviour<InterfaceImage>()!;

    protected override void OnCreate() => _image = GetBehaviour<InterfaceImage>();

    public void Fill() => Image.Sprite = _filledSprite;
}
