using Rotorfall.Host;

namespace LoadingScreenView;

/// <summary>Cycles "Loading." "Loading.." "Loading..." while it is shown.</summary>
public sealed class LoadingScreenAnimation : Behaviour
{
    internal float _delayBetweenTicks = 0.5f;
    internal string _prefix = "Loading";
    internal string _repeatableSuffix = ".";
    internal TextLabel _text = null!;

    protected override void OnActivate() => StartRoutine(Animate());

    private IEnumerator<Wait> Animate()
    {
        var tick = _delayBetweenTicks;
        var one = _prefix + _repeatableSuffix;
        var two = one + _repeatableSuffix;
        var three = two + _repeatableSuffix;
        while (Enabled)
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
