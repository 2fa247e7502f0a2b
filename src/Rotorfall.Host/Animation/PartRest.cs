using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A posed part's transform at rest, which the clips move from, and the channels its graph moves.</summary>
internal readonly record struct PartRest(Vector3 Position, Quaternion Rotation, Vector3 Scale, PoseChannels Channels);
