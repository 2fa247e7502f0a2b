using InvokeWithDelay;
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

    protected override void OnActivate()
    {
        _health.ValueInited += OnValueInited;
        _health.ValueChanged += OnValueChanged;
    }

    protected override void OnDeactivate()
    {
        _health.ValueInited -= OnValueInited;
        _health.ValueChanged -= OnValueChanged;
    }

    private void OnValueInited(float value, float max) => _healthUI.DisableView();

    // Each change schedules its own hide and none is cancelled: a run of changes hides the bar
    // the set time after its first.
    private void OnValueChanged(float value, float max)
    {
        _healthUI.EnableView();
        this.Invoke(_healthUI.DisableView, _disableTime);
    }
}
