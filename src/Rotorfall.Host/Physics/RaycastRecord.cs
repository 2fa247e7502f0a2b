using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// One ray cast as the physics service saw it, kept for a debug drawing of the frame's rays.
/// <see cref="Length"/> is the length asked for (infinite for an unlimited ray).
/// </summary>
public readonly record struct RaycastRecord(Vector3 Origin, Vector3 Direction, float Length, bool Hit, float HitDistance);
