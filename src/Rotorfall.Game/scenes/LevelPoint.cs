using Rotorfall.Host;

namespace HelicopterLoadingScreen;

/// <summary>A region point on the map; its image shows the picture of the region it stands for.</summary>
public sealed class LevelPoint : Behaviour
{
    // The pictures this point can show.
    internal PointData _pointDatas = null!;

    private InterfaceImage _image = null!;

    protected override void OnCreate() => _image = GetBehaviour<InterfaceImage>()
        ?? throw new InvalidOperationException($"The level point '{Name}' needs an interface image.");

    public LevelTypes? ShownLevelType { get; private set; }

    public void SetLevelPointSprite(LevelTypes levelType)
    {
        _image ??= GetBehaviour<InterfaceImage>()!;
        _image.Sprite = _pointDatas.GetSpriteByLevelType(levelType);
        ShownLevelType = levelType;
    }
}
