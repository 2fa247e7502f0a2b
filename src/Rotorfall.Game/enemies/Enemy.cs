using System.Numerics;
using InvokeWithDelay;
using Pooling;
using Rotorfall.Host;

/// <summary>
/// A zombie's public face: spawners initialise it, weapons damage it, target markers explode it,
/// and the rest of the game hears of its death through <see cref="Dying"/>. After its death it
/// deactivates itself after a delay, which returns it to its pool.
/// </summary>
public sealed class Enemy : Poolable, IAttackable
{
    private const float ExplosionDamage = 1000f;

    // Effect where the zombie explodes.
    internal Template<ParticleEffect>? _explodeParticle;
    // Explosions the host's pools hold ready from the first zombie on, so a burst of blasts builds none in play.
    internal int _explodeParticlesAhead;

    private Collider _collider = null!;
    private Health _health = null!;
    private bool _isBisy;
    private Action? _onDied;
    private DelayedCall? _deactivation;

    /// <summary>Raised by <see cref="DestroyEnemy"/> just before the object is destroyed.</summary>
    public event Action<Enemy>? Destroyed;

    // Spawners, the enemy base, guns and markers come and go on every zombie all level long.
    private readonly HandlerList<Action<Enemy>> _dying = new();

    /// <summary>Raised when the enemy's health reaches 0.</summary>
    public event Action<Enemy>? Dying
    {
        add => _dying.Add(value);
        remove => _dying.Remove(value);
    }

    public Placement TargetPoint => _health.ParticlePoint;

    public bool IsBisy => _isBisy;

    public bool IsAlive => _health.IsAlive;

    protected override void OnCreate()
    {
        _collider = GetBehaviour<Collider>()!;
        _health = GetBehaviour<Health>()!;
        if (_explodeParticle != null && _explodeParticlesAhead > 0) Host.Pools.Prewarm(_explodeParticle, _explodeParticlesAhead);
        // Made with the copy: a pooled zombie's first death then costs nothing.
        _deactivation = new DelayedCall(this, Deactivate).Prepared();
    }

    protected override void OnActivate() => _health.Died += _onDied ??= OnDied;

    /// <summary>Arms the enemy: active, collider on, health refilled (plus the level's extra).</summary>
    public void Init(float additionalHealth)
    {
        SceneObject.SetActive(true);
        _collider.Enabled = true;
        _health.Init(additionalHealth);
    }

    public void TakeDamage(float damage) => _health.Decrease(damage);

    public void Explode()
    {
        // An idle copy waiting in a pool is not in the world: nothing to blow up.
        if (!SceneObject.ActiveInHierarchy) return;
        if (_explodeParticle != null) Host.Effects.Spawn(_explodeParticle, _health.ParticlePoint.Position, Quaternion.Identity);
        _health.Decrease(ExplosionDamage);
    }

    /// <summary>
    /// Removes the enemy without a death (nothing is counted or paid) at the end of the frame: a copy
    /// from the host's pools goes idle for the next spawn, any other is destroyed.
    /// </summary>
    public void DestroyEnemy()
    {
        Destroyed?.Invoke(this);
        _isBisy = false;
        Host.Pools.Release(SceneObject);
    }

    /// <summary>Leaves the world quietly after the deactivation delay, without death events.</summary>
    public void DeactivateEnemy()
    {
        _collider.Enabled = false;
        DeactivateLater();
    }

    public void SetBusy() => _isBisy = true;

    public void Deactivate() => SceneObject.SetActive(false);

    public override void Disable() => _health.Died -= _onDied;

    private void OnDied()
    {
        _collider.Enabled = false;
        _isBisy = false;
        _dying.Raise(this);
        DeactivateLater();
    }

    private void DeactivateLater()
    {
        _deactivation ??= new DelayedCall(this, Deactivate);
        _deactivation.Start(DeactivationTime);
    }
}
