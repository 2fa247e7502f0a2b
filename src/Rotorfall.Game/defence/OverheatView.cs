using LoadingScreenView;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// The heat gauge: its fill follows the gun's heat over a second, its colour comes from a gradient,
/// and a warning image and an overheat label show past their thresholds.
/// </summary>
public sealed class OverheatView : Behaviour
{
    private const float GlideSeconds = 1f;

    // Gauge colour by its fill, 0 to 1.
    internal ColourGradient _gradient = new();
    // The gauge, filled by the heat.
    internal InterfaceImage _image = null!;
    // The gun's heat it shows.
    internal Overheat _gunOverheat = null!;
    // Heat, 0 to 1, from which the warning image shows.
    internal float _criticalOverheat = 0.9f;
    // The warning image.
    internal ViewPanel _criticalOverheatImage = null!;
    // Heat, 0 to 1, from which the overheat label shows.
    internal float _criticalOverheatText = 1f;
    // Heat, 0 to 1, below which the overheat label hides again.
    internal float _disableOverheatText = 0.9f;
    // The overheat label.
    internal ViewPanel _overheatText = null!;

    // The gauge follows every shot and every frame of cooling; one tween that takes each new target stands in
    // for a new tween per change, with the same fill.
    private GaugeGlide? _glide;

    protected override void OnCreate()
    {
        _image.FillAmount = _gunOverheat.CurrentOverheat;
        _criticalOverheatImage.DisableView();
        _overheatText.DisableView();
    }

    protected override void OnActivate() => _gunOverheat.OverheatValueUpdated += OnOverheatValueUpdated;

    protected override void OnDeactivate()
    {
        _gunOverheat.OverheatValueUpdated -= OnOverheatValueUpdated;
        Host.Tweens.KillAll();
    }

    public void OnOverheatValueUpdated(float value)
    {
        // The heat may end a little above 1 (no clamp on the sum of shots); a gauge is full at 1.
        if (_glide is not { IsPlaying: true })
        {
            _glide = new GaugeGlide(_image);
            Host.Tweens.Play(_glide);
        }
        _glide.GlideTo(Math.Clamp(value, 0f, 1f), GlideSeconds, Host.Tweens.DefaultEase);
        // The colour is taken before the new tween has moved the fill, so it trails a little.
        _image.Colour = _gradient.Evaluate(_image.FillAmount);
        UpdateOverheatImage(value);
        UpdateOverheatText(value);
    }

    public void UpdateOverheatImage(float value)
    {
        if (value >= _criticalOverheat && !_criticalOverheatImage.IsEnabled) _criticalOverheatImage.EnableView();
        else if (value < _criticalOverheat && _criticalOverheatImage.IsEnabled) _criticalOverheatImage.DisableView();
    }

    public void UpdateOverheatText(float value)
    {
        if (value >= _criticalOverheatText && !_overheatText.IsEnabled) _overheatText.EnableView();
        else if (value < _disableOverheatText && _overheatText.IsEnabled) _overheatText.DisableView();
    }

    // Plays for as long as the view lives. Each change starts a glide from the fill the previous glide reaches in
    // the same tween step, as a newer tween on the same image would override an older one.
    private sealed class GaugeGlide : Tween
    {
        private readonly InterfaceImage _image;
        private readonly List<float> _pending = new();
        private float _from, _to, _elapsed, _duration;
        private Ease _ease;
        private bool _gliding;
        private float _pendingDuration;
        private Ease _pendingEase;

        public GaugeGlide(InterfaceImage image)
        {
            _image = image;
            this.WithTarget(image);
        }

        public void GlideTo(float to, float duration, Ease ease)
        {
            _pending.Add(to);
            _pendingDuration = duration;
            _pendingEase = ease;
        }

        protected override bool SubjectGone => !_image.Exists;

        protected override bool Advance(float deltaSeconds)
        {
            if (_pending.Count > 0)
            {
                for (var i = 0; i < _pending.Count; i++)
                {
                    // The glide it replaces still takes this step first.
                    if (_gliding) Step(deltaSeconds);
                    _from = _image.FillAmount;
                    _to = _pending[i];
                    _duration = _pendingDuration;
                    _ease = _pendingEase;
                    _elapsed = 0f;
                    _gliding = true;
                }
                _pending.Clear();
            }
            if (_gliding) Step(deltaSeconds);
            return true;
        }

        private void Step(float deltaSeconds)
        {
            _elapsed += deltaSeconds;
            if (_elapsed + EndTolerance >= _duration)
            {
                _image.FillAmount = _to;
                _gliding = false;
                return;
            }
            var t = Easing.Evaluate(_ease, _elapsed / _duration);
            _image.FillAmount = Math.Clamp(_from * (1f - t) + _to * t, 0f, 1f);
        }
    }
}
