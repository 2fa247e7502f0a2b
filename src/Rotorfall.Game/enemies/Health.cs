using BarUI;
using Rotorfall.Host;

/// <summary>
/// A zombie's hit points. Every damage shows a hit effect and reports the new value; the damage
/// that leaves nothing raises <see cref="Died"/>. The maximum reported is always the start value.
/// </summary>
public sealed class Health : Behaviour, IValueChanger
{
    // Hit points before any additional health; also the maximum the bars show.
    internal float _startValue = 1f;
    // Effect at the particle point on every hit.
    internal Template<ParticleEffect>? _hitParticle;
    // Hit effects the host's pools hold ready from the first zombie on, so a run of hits builds none in play.
    internal int _hitParticlesAhead;
    // Where hit and explosion effects appear.
    internal Placement _particlePoint = null!;

    private float _value;

    // A pooled zombie's behaviours and bars subscribe again on every spawn.
    private readonly HandlerList<Action> _died = new();
    private readonly HandlerList<Action<float, float>> _valueInited = new();
    private readonly HandlerList<Action<float, float>> _valueChanged = new();

    public event Action? Died
    {
        add => _died.Add(value);
        remove => _died.Remove(value);
    }

    public event Action<float, float>? ValueInited
    {
        add => _valueInited.Add(value);
        remove => _valueInited.Remove(value);
    }

    public event Action<float, float>? ValueChanged
    {
        add => _valueChanged.Add(value);
        remove => _valueChanged.Remove(value);
    }

    protected override void OnCreate()
    {
        if (_hitParticle != null && _hitParticlesAhead > 0) Host.Pools.Prewarm(_hitParticle, _hitParticlesAhead);
    }

    public bool IsAlive => _value > 0f;

    public float MaxHealth => _startValue;

    public Placement ParticlePoint => _particlePoint;

    internal float Value => _value;

    public void Init(float additionalHealth)
    {
        _value = _startValue + additionalHealth;
        _valueInited.Raise(_value, _startValue);
    }

    public void Decrease(float damage)
    {
        if (damage < 0f) throw new ArgumentException("Damage must be non negative", nameof(damage));
        _value -= MathF.Min(_value, damage);
        InstantiateHitParticle();
        _valueChanged.Raise(_value, _startValue);
        if (_value == 0f) _died.Raise();
    }

    public void InstantiateHitParticle()
    {
        if (_hitParticle == null) return;
        // One per hit: a finished copy serves the next hit.
        Host.Effects.Spawn(_hitParticle, _particlePoint.Position, System.Numerics.Quaternion.Identity).StopAction = ParticleStopAction.DeactivateWhenStopped;
    }
}
