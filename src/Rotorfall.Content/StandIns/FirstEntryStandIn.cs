/*
 * Receives the upgrade record that a scene load hands over, shows it as text, and leaves by one
 * button through the transition scene. OnSceneLoaded keeps and prints the record, while the button
 * reaches Leave only as long as the behaviour is active. The label and the button must be assigned
 * before either happens.
 */
using System.Globalization;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Content.StandIns;

/// <summary>Stands in for the first-entry level: keeps the boot's upgrade record and offers its one way out.</summary>
internal sealed class FirstEntryStandIn : Behaviour, ISceneLoadHandler<HelicopterUpgradesData>
{
    internal TextLabel _argumentLabel = null!;
    internal InterfaceButton _continueButton = null!;

    private bool _leaving;

    public HelicopterUpgradesData? Received { get; private set; }

    public void OnSceneLoaded(HelicopterUpgradesData argument)
    {
        Received = argument;
        _argumentLabel.Text = StandInText.Describe(argument);
    }

    protected override void OnActivate() => _continueButton.Clicked += Leave;

    protected override void OnDeactivate() => _continueButton.Clicked -= Leave;

    private void Leave()
    {
        // The flag is set before the load and not reset here, so a second click returns early
        // instead of loading twice.
        if (_leaving) return;
        _leaving = true;
        TransitionScene.Load(Host, new LevelLoadData(null, TransitionSceneCondition.FromInitialSceneLevel), LoadSceneMode.Single);
    }
}

internal static class StandInText
{
    /// <summary>
    /// Invariant culture keeps the decimal point whatever the machine's locale, and 0.## drops
    /// trailing zeros: 12.50 shows as 12.5.
    /// </summary>
    public static string Describe(HelicopterUpgradesData? data) => data == null
        ? "no upgrade record"
        : string.Format(CultureInfo.InvariantCulture,
            "upgrade record\nshoot speed {0:0.##}\ndamage {1:0.##}\nreward {2:0.##}",
            data.ShootSpeed.Value, data.Damage.Value, data.Reward.Value);
}
