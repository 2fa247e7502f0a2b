using LoadingScreenView;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>Shows a health bar when its health changes and hides it a few seconds after.</summary>
public sealed class HealthUIDisable : Behaviour
{
    // The health bar it hides.
    internal ViewPanel _healthUI = null!;
    // The health it watches.
    internal Health _health = null!;
    // Seconds of game time the bar stays after a change.
    internal float _disableTime = 5f;

    // Game times of the hides still to come, oldest first; one routine serves them all.
    private readonly Queue<double> _hides = new();
    private Action<float, float>? _onValueInited;
    private Action<float, float>? _onValueChanged;
    private Hides? _steps;
    private Routine? _hiding;

    // Made with the copy rather than on its first hit, which comes in the middle of play.
    protected override void OnCreate()
    {
        _steps = new Hides(this);
        _hiding = Host.Routines.Finished(this);
        // Room for a run of hits within the bar's time: four was outgrown at the Interstate's busiest.
        _hides.EnsureCapacity(8);
    }

    protected override void OnActivate()
    {
        _health.ValueInited += _onValueInited ??= OnValueInited;
        _health.ValueChanged += _onValueChanged ??= OnValueChanged;
    }

    protected override void OnDeactivate()
    {
        _health.ValueInited -= _onValueInited;
        _health.ValueChanged -= _onValueChanged;
        // Deactivation ends the routine: the hides it still held go with it.
        _hides.Clear();
    }

    private void OnValueInited(float value, float max) => _healthUI.DisableView();

    // Each change schedules its own hide and none is cancelled: a run of changes hides the bar
    // the set time after its first.
    private void OnValueChanged(float value, float max)
    {
        _healthUI.EnableView();
        _hides.Enqueue(Host.Time.GameTimeExact + _disableTime);
        if (_hiding is { IsRunning: true }) return;
        _steps ??= new Hides(this);
        _hiding = StartRoutine(_steps.Begin(), _hiding);
    }

    private sealed class Hides(HealthUIDisable owner) : IEnumerator<Wait>
    {
        private bool _done = true, _first;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public Hides Begin()
        {
            _done = false;
            _first = true;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var queue = owner._hides;
            var now = owner.Host.Time.GameTimeExact;
            // The same tolerance as a timed wait, so each hide lands on the frame its own wait would.
            var hid = false;
            // Never inside the change itself, as a delayed call never runs inside its start.
            while (!_first && queue.Count > 0 && queue.Peek() <= now + 1e-5)
            {
                queue.Dequeue();
                hid = true;
            }
            _first = false;
            if (hid) owner._healthUI.DisableView();
            if (queue.Count == 0)
            {
                _done = true;
                return false;
            }
            Current = Wait.ForSeconds((float)(queue.Peek() - now));
            return true;
        }

        public void Reset() => _done = true;

        public void Dispose() => _done = true;
    }
}
