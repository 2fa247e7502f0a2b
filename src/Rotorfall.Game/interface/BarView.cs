using Rotorfall.Host;

namespace BarUI;

/// <summary>
/// A filled bar that follows a value source: it jumps to the first value and glides to every
/// later one, a new change interrupting the glide where the bar stands.
/// </summary>
public sealed class BarView : Behaviour
{
    // The value source, a behaviour that is an IValueChanger.
    internal Behaviour? _barChanger;
    // The screen bar, filled 0 to 1.
    internal InterfaceImage? _barImage;
    // In the world the bar is a world-space bar rather than an interface image; either or both may be set.
    internal WorldBar? _worldBar;
    // Seconds of game time the bar glides to a new value.
    internal float _changeTime = 0.25f;

    private float _currentValue;
    private Routine? _valueChange;
    private IValueChanger? _subscribed;
    private Action<float, float>? _onValueInited;
    private Action<float, float>? _onValueChanged;
    private Glide? _glide;

    /// <summary>The value source; null when none is set or the one set is not a value source.</summary>
    public IValueChanger? BarChanger => _barChanger as IValueChanger;

    /// <summary>The bar's fill now, 0 to 1.</summary>
    public float Fill => _barImage != null ? _barImage.FillAmount : _worldBar?.Fill ?? 0f;

    /// <summary>Checks the designer's source: one that is not a value source is dropped with a warning.</summary>
    internal void OnValidate(HostLog log)
    {
        if (_barChanger == null || _barChanger is IValueChanger) return;
        log.Warning(_barChanger.Name + " needs to implement IValueChanger");
        _barChanger = null;
    }

    // The host has no editor: the designer's values are first seen here.
    protected override void OnCreate()
    {
        OnValidate(Host.Log);
        if (_barImage == null && _worldBar == null) throw new InvalidOperationException($"The bar '{Name}' has no image to fill.");
        // Made with the bar rather than on its first hit, which comes in the middle of play.
        _glide = new Glide(this);
        _valueChange = Host.Routines.Finished(this);
    }

    protected override void OnActivate()
    {
        var source = BarChanger ?? throw new InvalidOperationException($"The bar '{Name}' has no value source.");
        _onValueInited ??= OnValueInited;
        _onValueChanged ??= OnValueChanged;
        source.ValueInited += _onValueInited;
        source.ValueChanged += _onValueChanged;
        _subscribed = source;
    }

    protected override void OnDeactivate()
    {
        if (_subscribed == null) return;
        _subscribed.ValueInited -= _onValueInited;
        _subscribed.ValueChanged -= _onValueChanged;
        _subscribed = null;
    }

    public void OnValueInited(float value, float maxValue)
    {
        _currentValue = value;
        SetFill(Ratio(value, maxValue));
    }

    public void OnValueChanged(float value, float maxValue)
    {
        StopRoutine(_valueChange);
        // A bar is hit over and over: its one glide and its routine handle serve every change.
        _glide ??= new Glide(this);
        _valueChange = StartRoutine(_glide.Begin(value, maxValue), _valueChange);
    }

    /// <summary>The glide from the bar's fill now to value / maxValue over the change time.</summary>
    public IEnumerator<Wait> ChangeValue(float value, float maxValue) => new Glide(this).Begin(value, maxValue);

    // A source without a maximum shows an empty bar rather than a NaN one.
    private static float Ratio(float value, float maxValue) => maxValue > 0f ? value / maxValue : 0f;

    private void SetFill(float fill)
    {
        if (_barImage != null) _barImage.FillAmount = fill;
        if (_worldBar != null) _worldBar.Fill = fill;
    }

    // The steps of a glide, written out so one instance can be started again for every change.
    private sealed class Glide : IEnumerator<Wait>
    {
        private const int NotStarted = 0, Gliding = 1, Done = 2;

        private readonly BarView _bar;
        private float _value, _maxValue, _target, _elapsed;
        private int _state = Done;

        public Glide(BarView bar) => _bar = bar;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Glide Begin(float value, float maxValue)
        {
            _value = value;
            _maxValue = maxValue;
            _state = NotStarted;
            return this;
        }

        public bool MoveNext()
        {
            var bar = _bar;
            switch (_state)
            {
                case NotStarted:
                    _elapsed = 0f;
                    bar._currentValue = bar.Fill;
                    _target = Ratio(_value, _maxValue);
                    break;
                case Gliding:
                    // A change time of 0 lands at once, also while the game is paused (no 0 / 0).
                    var t = bar._changeTime > 0f ? Math.Clamp(_elapsed / bar._changeTime, 0f, 1f) : 1f;
                    // Written as the target itself at the end, so no rounding is left on the bar.
                    bar.SetFill(t >= 1f ? _target : bar._currentValue + (_target - bar._currentValue) * t);
                    if (t >= 1f) return Finish();
                    break;
                default:
                    return false;
            }
            if (!(_elapsed <= bar._changeTime)) return Finish();
            _elapsed += bar.Host.Time.DeltaTime;
            _state = Gliding;
            return true;
        }

        private bool Finish()
        {
            _state = Done;
            return false;
        }

        public void Reset() => _state = NotStarted;

        public void Dispose() => _state = Done;
    }
}
