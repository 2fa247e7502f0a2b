namespace Rotorfall.Content.Characters;

/// <summary>The primitive a character part is drawn as.</summary>
internal enum PartPrimitive
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
}
