namespace Rotorfall.Host;

/// <summary>
/// Tweens any float through a getter and a setter, from the value read when it begins. Registered
/// under <c>target</c> when one is given; if that target is a scene object, behaviour or placement that
/// gets destroyed, the tween ends quietly.
/// </summary>
public sealed class FloatTween : TimedTween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private readonly object? _subject;
    private float _from;

    internal FloatTween(Func<float> getter, Action<float> setter, float to, float duration, Ease ease, object? target) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "A tween's end value must be finite.");
        _getter = getter;
        _setter = setter;
        _to = to;
        _subject = target;
        SetTarget(target);
    }

    public float To => _to;

    protected override bool SubjectGone => IsDestroyed(_subject);

    protected override void OnBegin() => _from = _getter();

    protected override void Apply(float eased) => _setter(Lerp(_from, _to, eased));

    protected override void ApplyEnd() => _setter(_to);
}
