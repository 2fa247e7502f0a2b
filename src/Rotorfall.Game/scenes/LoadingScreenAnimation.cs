using Rotorfall.Host;

namespace LoadingScreenView;

/// <summary>Cycles "Loading." "Loading.." "Loading..." while it is shown.</summary>
public sealed class LoadingScreenAnimation : Behaviour
{
    // Seconds of game time between two dots.
    internal float _delayBetweenTicks = 0.5f;
    // Text before the dots.
    internal string _prefix = "Loading";
    // The dot added at each tick.
    internal string _repeatableSuffix = ".";
    // The label it writes.
    internal TextLabel _text = null!;

    private Routine? _animation;

    protected override void OnActivate() => _animation = StartRoutine(Animate());

    // Disabling the behaviour alone does not end its routines: without this an old cycle would
    // keep running beside the one the next activation starts.
    protected override void OnDeactivate()
    {
        StopRoutine(_animation);
        _animation = null;
    }

    private IEnumerator<Wait> Animate()
    {
        var tick = _delayBetweenTicks;
        var one = _prefix + _repeatableSuffix;
        var two = one + _repeatableSuffix;
        var three = two + _repeatableSuffix;
        while (true)
        {
            _text.Text = one;
            yield return Wait.ForSeconds(tick);
            _text.Text = two;
            yield return Wait.ForSeconds(tick);
            _text.Text = three;
            yield return Wait.ForSeconds(tick);
        }
    }
}
