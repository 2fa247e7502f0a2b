namespace Rotorfall.Host.Tests;

/// <summary>How a test collider moves: no rigid body, a kinematic body, or a dynamic body.</summary>
public enum Motion
{
    Static,
    Kinematic,
    Dynamic,
}
