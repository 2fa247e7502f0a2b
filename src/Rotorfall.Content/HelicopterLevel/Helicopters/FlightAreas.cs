using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Helicopters;

/// <summary>
/// The navigation areas of a helicopter level. A district builds its streets as area 0 and one
/// flight surface high above them as area 1, at <see cref="FlightHeight"/>, and places its path
/// points on that surface: the flight samples both areas and takes the nearest, so a point near
/// the ground would find the ground.
/// </summary>
internal static class FlightAreas
{
    public const int Ground = 0;
    public const int Flight = 1;

    /// <summary>Walkers: zombies and civilians.</summary>
    public const int GroundMask = 1 << Ground;

    /// <summary>The helicopter's own agent keeps to the flight surface.</summary>
    public const int FlightMask = 1 << Flight;

    /// <summary>What the flight samples its path and inner points in.</summary>
    public const int SampleMask = HelicopterMovement.FlightAreaMask;

    /// <summary>Height of the flight surface above the streets.</summary>
    public const float FlightHeight = 18f;

    /// <summary>Room the flight surface keeps from its edges, for the largest model's rotor.</summary>
    public const float FlightRadius = 4f;
}
