using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// One part of a <see cref="Pose"/>: where a named child sits relative to its rest placement. The offset is
/// added to the rest position, the rotation is applied after the rest rotation (about the part's own axes),
/// and the scale multiplies the rest scale. Channels the pose does not set stay at rest.
/// </summary>
public readonly record struct PartPose(string Part, PoseChannels Channels, Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>The rest placement: no offset, no turn, unit scale, nothing set.</summary>
    public static PartPose Rest(string part) => new(part, PoseChannels.None, Vector3.Zero, Quaternion.Identity, Vector3.One);
}
