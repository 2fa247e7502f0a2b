using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Where follow zombies go: any zombie that walks in is removed without a kill.</summary>
public sealed class DestroyZombieCollider : Behaviour, ITriggerListener
{
    // Effect where a zombie is removed.
    internal Template<ParticleEffect>? _spawnParticle;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetBehaviour<Enemy>() is not { } enemy) return;
        if (_spawnParticle != null) Host.Effects.Spawn(_spawnParticle, enemy.Placement.Position, Quaternion.Identity);
        enemy.DestroyEnemy();
    }
}
