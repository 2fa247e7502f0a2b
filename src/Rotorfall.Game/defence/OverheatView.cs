using LoadingScreenView;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// The heat gauge: its fill follows the gun's heat over a second, its colour comes from a gradient,
/// and a warning image and an overheat label show past their thresholds.
/// </summary>
public sealed class OverheatView : Behaviour
{
    internal ColourGradient _gradient = new();
    internal InterfaceImage _image = null!;
    internal Overheat _gunOverheat = null!;
    internal float _criticalOverheat = 0.9f;
    internal ViewPanel _criticalOverheatImage = null!;
    internal float _criticalOverheatText = 1f;
    internal float _disableOverheatText = 0.9f;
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
