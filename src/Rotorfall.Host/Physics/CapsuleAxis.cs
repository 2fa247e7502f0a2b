namespace Rotorfall.Host;

/// <summary>The local axis a capsule collider runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
