namespace Rotorfall.Host;

/// <summary>Which parts of a local placement a pose sets. A controller writes only the channels its clips use.</summary>
[Flags]
public enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    All = Position | Rotation | Scale,
}
