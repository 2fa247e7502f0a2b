using System.Numerics;
using Pooling;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// A homing bullet: it strikes the first attackable or ground it meets, with area damage around
/// the point of impact, and removes itself when it strikes, stalls or has nothing to fly to.
/// Created per shot and destroyed after: never pooled.
/// </summary>
public sealed class Bullet : Poolable, ITriggerListener
{
    private const int AreaBufferSize = 256;
    // Moving this little in a frame counts as stalled.
    private const float StallSquared = 0.01f;

    // World units of the area damage round the hit; 0 hurts only what it hits.
    internal float _impactRadius;
    // Effect where it strikes.
    internal Template<ParticleEffect>? _impactParticle;

    private BulletMovement _bulletMovement = null!;
    private SphereCollider _collider = null!;
    private float _damage;
    private Routine? _waitForDestinationReach;

    internal float Damage => _damage;

    protected override void OnCreate()
    {
        _bulletMovement = GetBehaviour<BulletMovement>()!;
        _collider = GetBehaviour<SphereCollider>()!;
        _collider.IsTrigger = true;
        if (GetBehaviour<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    protected override void OnActivate() => _bulletMovement.DistanceReacherd += Disable;

    // A bullet never goes back to a pool: deactivating it only drops its subscription.
    protected override void OnDeactivate() => _bulletMovement.DistanceReacherd -= Disable;

    public void Init(float damage, Placement target)
    {
        SceneObject.SetActive(true);
        _bulletMovement.StartMovement(target);
        _damage = damage;
        _waitForDestinationReach = StartRoutine(WaitForDestinationReach());
    }

    /// <summary>Destroys the bullet (at the end of the frame).</summary>
    public override void Disable() => SceneObject.Destroy();

    public IEnumerator<Wait> WaitForDestinationReach()
    {
        var q = Placement.Position + Vector3.One;
        while (true)
        {
            var position = Placement.Position;
            if (Vector3.DistanceSquared(position, q) <= StallSquared)
            {
                Disable();
                yield break;
            }
            q = position;
            yield return Wait.NextFrame;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var attackable = other.GetBehaviour<IAttackable>();
        if (attackable == null && other.GetBehaviour<ParticleGround>() == null) return;
        if (_impactParticle != null)
            Host.Effects.Spawn(_impactParticle, Placement.Position, Rotations.LookRotation(-Placement.Forward, Vector3.UnitY));
        attackable?.TakeDamage(_damage);
        if (_impactRadius > 0f)
        {
            // One buffer per host serves every impact: the overlap is read before any damage is dealt.
            var buffer = Host.Shared.Get<AreaBuffer>().Colliders;
            var count = Host.Physics.OverlapSphere(Placement.Position, _impactRadius, buffer);
            for (var i = 0; i < count; i++) buffer[i].GetBehaviour<IAttackable>()?.TakeDamage(_damage);
        }
        Disable();
        if (_waitForDestinationReach != null) StopRoutine(_waitForDestinationReach);
        _waitForDestinationReach = null;
    }

    private sealed class AreaBuffer
    {
        public readonly Collider[] Colliders = new Collider[AreaBufferSize];
    }
}
