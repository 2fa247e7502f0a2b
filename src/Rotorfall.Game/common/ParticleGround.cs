using Rotorfall.Host;

/// <summary>Marks a surface as ground for impact effects.</summary>
public sealed class ParticleGround : Behaviour
{
}
