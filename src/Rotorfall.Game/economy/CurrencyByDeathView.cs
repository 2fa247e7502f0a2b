using System.Globalization;
using Extensions;
using Rotorfall.Host;

namespace ThirdPersonShoot.UI;

/// <summary>The floating reward over a dead zombie: it rises a little and is gone.</summary>
public sealed class CurrencyByDeathView : Behaviour
{
    private const float LingerSeconds = 0.1f;

    // Seconds of game time the reward text rises.
    internal float _animationTime = 1f;
    // World units the reward text rises by.
    internal float _animationHeight = 1f;
    // Screen label for the reward, if the template has one.
    internal TextLabel? _currencyText;
    // World label for the reward, if the template has one.
    internal WorldLabel? _worldText;
    // Text before the amount.
    internal string _prefix = "+";
    // Text after the amount.
    internal string _suffix = "$";

    private string? _text;
    private float _textAmount = float.NaN;
    private Rise? _rise;
    private Routine? _riseRoutine;

    public void Init(float currencyAmount)
    {
        if (currencyAmount < 0f)
            throw new GameArgumentOutOfRangeException(nameof(currencyAmount), currencyAmount, $"{nameof(currencyAmount)} can't be less, than 0! It equals {currencyAmount}");
        // A pooled view shows the same reward kill after kill: its text is made once per amount.
        if (_text == null || !_textAmount.Equals(currencyAmount))
        {
            _text = _prefix + currencyAmount.ToString("0", CultureInfo.InvariantCulture) + _suffix;
            _textAmount = currencyAmount;
        }
        if (_currencyText != null) _currencyText.Text = _text;
        if (_worldText != null) _worldText.Text = _text;
        _rise ??= new Rise(this);
        _riseRoutine = StartRoutine(_rise.Begin(), _riseRoutine);
    }

    // From the host's pools it goes quiet to serve the next kill; a copy of its own is destroyed.
    private void End()
    {
        if (Host.Pools.IsPooled(this)) SceneObject.SetActive(false);
        else SceneObject.Destroy();
    }

    // The rise (eased like a tween of the height) and the end after a short linger, as one reusable routine.
    private sealed class Rise(CurrencyByDeathView view) : IEnumerator<Wait>
    {
        private float _fromY, _toY, _elapsed;
        private double _endsAt;
        private bool _started, _done = true;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Rise Begin()
        {
            _started = false;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var host = view.Host;
            if (!_started)
            {
                _started = true;
                _fromY = view.Placement.Position.Y;
                _toY = _fromY + view._animationHeight;
                _elapsed = 0f;
                _endsAt = host.Time.GameTimeExact + view._animationTime + LingerSeconds;
                return true;
            }
            if (_elapsed < view._animationTime)
            {
                _elapsed += host.Time.DeltaTime;
                var p = view.Placement.Position;
                var y = _elapsed + Tween.EndTolerance >= view._animationTime
                    ? _toY
                    : _fromY + (_toY - _fromY) * Easing.Evaluate(host.Tweens.DefaultEase, _elapsed / view._animationTime);
                view.Placement.Position = new System.Numerics.Vector3(p.X, y, p.Z);
                if (_elapsed + Tween.EndTolerance >= view._animationTime) _elapsed = view._animationTime;
            }
            if (host.Time.GameTimeExact + 1e-5 >= _endsAt)
            {
                _done = true;
                view.End();
                return false;
            }
            return true;
        }

        public void Reset() => Begin();

        public void Dispose() => _done = true;
    }
}
