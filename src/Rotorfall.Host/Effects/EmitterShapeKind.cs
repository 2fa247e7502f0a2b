namespace Rotorfall.Host;

public enum EmitterShapeKind
{
    /// <summary>From the effect's origin, along its forward axis.</summary>
    Point,

    /// <summary>From a disc across the forward axis, in directions within an angle of forward.</summary>
    Cone,

    /// <summary>From inside a ball, outward in every direction.</summary>
    Sphere,

    /// <summary>From inside the forward half of a ball, outward.</summary>
    Hemisphere,

    /// <summary>From inside a box centred on the origin, along the forward axis.</summary>
    Box,
}
