namespace Pooling;

/// <summary>The flash at a gun's muzzle; pooled apart from other effects because pools go by exact type.</summary>
public sealed class MuzzleFlare : SpawningEffect
{
}
