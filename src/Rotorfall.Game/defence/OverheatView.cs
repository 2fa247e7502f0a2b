using LoadingScreenView;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// The heat gauge: its fill follows the gun's heat over a second, its colour comes from a gradient,
/// and a warning image and an overheat label show past their thresholds.
/// </summary>
public sealed class OverheatView : Behaviour
{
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
        _image.TweenFillAmount(Math.Clamp(value, 0f, 1f), 1f);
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
}
