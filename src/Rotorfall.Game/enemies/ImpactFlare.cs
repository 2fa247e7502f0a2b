namespace Pooling;

/// <summary>The flash where a shot lands; pooled apart from other effects because pools go by exact type.</summary>
public sealed class ImpactFlare : SpawningEffect
{
}
