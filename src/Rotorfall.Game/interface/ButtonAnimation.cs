using System.Numerics;
using Rotorfall.Host;

/// <summary>A short pulse of an interface button's scale each time it is clicked.</summary>
public sealed class ButtonAnimation : Behaviour
{
    // Seconds of game time of one pulse.
    internal float _duration = 0.2f;
    // Scale added at a curve value of 1 (0.1 is a tenth bigger).
    internal float _resizeMultiplier = 0.1f;
    // The pulse's shape over its duration, 0 to 1.
    internal AnimationCurve _animationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private Vector3 _initialSize;
    private Routine? _animationCoroutine;
    private InterfaceButton? _button;
    private Action? _onClick;

    protected override void OnCreate()
    {
        _initialSize = Placement.LocalScale;
        _button = GetBehaviour<InterfaceButton>()
            ?? throw new InvalidOperationException($"The button animation on '{Name}' needs an interface button beside it.");
    }

    protected override void OnActivate()
    {
        _onClick ??= OnClick;
        _button!.Clicked += _onClick;
    }

    // A pulse cut short by deactivation would otherwise leave the button enlarged.
    protected override void OnDeactivate()
    {
        _button!.Clicked -= _onClick;
        StopRoutine(_animationCoroutine);
        _animationCoroutine = null;
        Placement.LocalScale = _initialSize;
    }

    private void OnClick() => PlayAnimation(Placement, _duration, _animationCurve);

    public void PlayAnimation(Placement transform, float duration, AnimationCurve animationCurve)
    {
        StopRoutine(_animationCoroutine);
        _animationCoroutine = StartRoutine(WoopAnimation(transform, duration, animationCurve));
    }

    /// <summary>The pulse: the scale follows the curve over the duration, always around the size taken on creation.</summary>
    public IEnumerator<Wait> WoopAnimation(Placement transform, float duration, AnimationCurve animationCurve)
    {
        var elapsed = 0f;
        if (!(elapsed < duration)) yield break;
        while (elapsed < duration)
        {
            Resize(transform, animationCurve.Evaluate(elapsed / duration));
            elapsed += Host.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        // The frames rarely land on the duration itself; end on the curve's end value, so a
        // pulse that returns to 0 leaves the button at its own size.
        Resize(transform, animationCurve.Evaluate(1f));
    }

    private void Resize(Placement transform, float curveValue)
    {
        var grow = curveValue * _resizeMultiplier;
        transform.LocalScale = _initialSize + new Vector3(grow, grow, grow);
    }
}
