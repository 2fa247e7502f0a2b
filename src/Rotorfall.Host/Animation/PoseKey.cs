namespace Rotorfall.Host;

/// <summary>A pose at a moment of a <see cref="PoseClip"/>, in seconds from the clip's start.</summary>
public readonly record struct PoseKey(float Time, Pose Pose);
