using System.Numerics;
using Pooling;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// A homing bullet: it strikes the first attackable or ground it meets, with area damage around
/// the point of impact, and removes itself when it strikes, stalls or has nothing to fly to.
/// A gun serves it from the host's pools, so a copy ends by going idle at the end of the frame;
/// a copy of its own is destroyed then instead.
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
    // Impact effects the host's pools hold ready from the first bullet on, so a volley builds none in play.
    internal int _impactParticlesAhead;

    private BulletMovement _bulletMovement = null!;
    private SphereCollider _collider = null!;
    private float _damage;
    private Routine? _waitForDestinationReach;
    private Stall? _stall;
    private Action? _onDistanceReached;
    private bool _ending;

    internal float Damage => _damage;

    protected override void OnCreate()
    {
        _bulletMovement = GetBehaviour<BulletMovement>()!;
        _collider = GetBehaviour<SphereCollider>()!;
        _collider.IsTrigger = true;
        if (_impactParticle != null && _impactParticlesAhead > 0) Host.Pools.Prewarm(_impactParticle, _impactParticlesAhead);
        if (GetBehaviour<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    protected override void OnActivate()
    {
        _ending = false;
        _bulletMovement.DistanceReacherd += _onDistanceReached ??= Disable;
    }

    // Deactivating only drops the subscription: the end itself goes through Disable.
    protected override void OnDeactivate() => _bulletMovement.DistanceReacherd -= _onDistanceReached;

    public void Init(float damage, Placement target)
    {
        SceneObject.SetActive(true);
        _bulletMovement.StartMovement(target);
        _damage = damage;
        _stall ??= new Stall(this);
        _waitForDestinationReach = StartRoutine(_stall.Begin(), _waitForDestinationReach);
    }

    /// <summary>Removes the bullet at the end of the frame: idle again if pooled, destroyed if not.</summary>
    public override void Disable()
    {
        if (_ending) return;
        _ending = true;
        Host.Pools.Release(this);
    }

    public IEnumerator<Wait> WaitForDestinationReach() => new Stall(this).Begin();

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
            // The buffer outlives the level: colliders left in it would keep their whole scene alive.
            Array.Clear(buffer, 0, count);
        }
        Disable();
        if (_waitForDestinationReach != null) StopRoutine(_waitForDestinationReach);
    }

    // Ends the bullet once it moves less than a hair in a frame; one per bullet, restarted per shot.
    private sealed class Stall(Bullet bullet) : IEnumerator<Wait>
    {
        private Vector3 _last;
        private bool _started, _done = true;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Stall Begin()
        {
            _started = false;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var position = bullet.Placement.Position;
            if (!_started)
            {
                _started = true;
                _last = position + Vector3.One;
            }
            if (Vector3.DistanceSquared(position, _last) <= StallSquared)
            {
                _done = true;
                bullet.Disable();
                return false;
            }
            _last = position;
            return true;
        }

        public void Reset() => Begin();

        public void Dispose() => _done = true;
    }

    private sealed class AreaBuffer
    {
        public readonly Collider[] Colliders = new Collider[AreaBufferSize];
    }
}
