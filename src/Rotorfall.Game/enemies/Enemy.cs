using System.Numerics;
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

    private Collider _collider = null!;
    private Health _health = null!;
    private bool _isBisy;
    // Every death (or quiet exit) deactivates after a delay: one steps object and one routine handle serve them all.
    private DelayedDeactivation? _delayedDeactivation;
    private Routine? _deactivation;

    /// <summary>Raised by <see cref="DestroyEnemy"/> just before the object is destroyed.</summary>
    public event Action<Enemy>? Destroyed;

    /// <summary>Raised when the enemy's health reaches 0.</summary>
    public event Action<Enemy>? Dying;

    public Placement TargetPoint => _health.ParticlePoint;

    public bool IsBisy => _isBisy;

    public bool IsAlive => _health.IsAlive;

    protected override void OnCreate()
    {
        _collider = GetBehaviour<Collider>()!;
        _health = GetBehaviour<Health>()!;
    }

    protected override void OnActivate() => _health.Died += OnDied;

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
        if (_explodeParticle != null) Host.Effects.Spawn(_explodeParticle, _health.ParticlePoint.Position, Quaternion.Identity);
        _health.Decrease(ExplosionDamage);
    }

    /// <summary>Destroys the enemy without a death: nothing is counted or paid.</summary>
    public void DestroyEnemy()
    {
        Destroyed?.Invoke(this);
        SceneObject.Destroy();
    }

    /// <summary>Leaves the world quietly after the deactivation delay, without death events.</summary>
    public void DeactivateEnemy()
    {
        _collider.Enabled = false;
        DeactivateLater();
    }

    public void SetBusy() => _isBisy = true;

    public void Deactivate() => SceneObject.SetActive(false);

    public override void Disable() => _health.Died -= OnDied;

    private void OnDied()
    {
        _collider.Enabled = false;
        _isBisy = false;
        Dying?.Invoke(this);
        DeactivateLater();
    }

    // A deactivation already on its way comes first, as the earlier of two delayed calls would.
    private void DeactivateLater()
    {
        if (_deactivation is { IsRunning: true }) return;
        _delayedDeactivation ??= new DelayedDeactivation(this);
        _deactivation = StartRoutine(_delayedDeactivation.Begin(DeactivationTime), _deactivation);
    }

    private sealed class DelayedDeactivation(Enemy enemy) : IEnumerator<Wait>
    {
        private float _delay;
        private int _step = 2;

        public Wait Current => Wait.ForSeconds(_delay);

        object System.Collections.IEnumerator.Current => Current;

        public DelayedDeactivation Begin(float delay)
        {
            _delay = delay;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    enemy.Deactivate();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose() => _step = 2;
    }
}
