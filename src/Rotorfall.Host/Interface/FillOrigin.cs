namespace Rotorfall.Host;

/// <summary>The edge an image's fill starts from.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
