using Rotorfall.Host;
using ThirdPersonShoot.UI;

namespace ThirdPersonShoot;

/// <summary>Bursts the purchase effect on the live helicopter at every upgrade click.</summary>
public sealed class UpgradeHelicopter : Behaviour
{
    private readonly List<UpgradeView> _upgradesView = new();
    private Helicopter? _currentHelicopter;

    protected override void OnActivate()
    {
        _upgradesView.Clear();
        Host.FindBehaviours(_upgradesView);
        foreach (var view in _upgradesView) view.ChangedUpgrade += OnChangedUpgrade;
    }

    protected override void OnDeactivate()
    {
        foreach (var view in _upgradesView) view.ChangedUpgrade -= OnChangedUpgrade;
        _upgradesView.Clear();
    }

    public void OnChangedUpgrade(Template<ParticleEffect>? upgradeEffect)
    {
        _currentHelicopter = Host.FindBehaviour<Helicopter>();
        if (_currentHelicopter == null || upgradeEffect == null) return;
        // Built free first, so it keeps the rotation its template gives it, then hung on the helicopter.
        var effect = Host.Instantiate(upgradeEffect);
        effect.Placement.SetParent(_currentHelicopter.Placement, keepWorldPlacement: true);
        effect.Placement.Position = _currentHelicopter.Placement.Position;
        effect.StopAction = ParticleStopAction.DestroyWhenStopped;
    }
}
