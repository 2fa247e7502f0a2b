/*
 * Shows the upgrade record handed to this level and offers two exits, won and lost. Each button's
 * handler only picks a TransitionSceneCondition; both go through Leave, which loads the transition
 * scene. Subscriptions follow activation, so the buttons must be assigned before the behaviour is
 * activated.
 */
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Content.StandIns;

/// <summary>Stands in for a defence level: keeps the helicopter's record and leaves as won or lost.</summary>
internal sealed class FirstPersonStandIn : Behaviour, ISceneLoadHandler<HelicopterUpgradesData>
{
    internal TextLabel _argumentLabel = null!;
    internal InterfaceButton _wonButton = null!;
    internal InterfaceButton _lostButton = null!;

    private bool _leaving;

    public HelicopterUpgradesData? Received { get; private set; }

    public void OnSceneLoaded(HelicopterUpgradesData argument)
    {
        Received = argument;
        _argumentLabel.Text = StandInText.Describe(argument);
    }

    protected override void OnActivate()
    {
        _wonButton.Clicked += LeaveWon;
        _lostButton.Clicked += LeaveLost;
    }

    protected override void OnDeactivate()
    {
        _wonButton.Clicked -= LeaveWon;
        _lostButton.Clicked -= LeaveLost;
    }

    private void LeaveWon() => Leave(TransitionSceneCondition.ToThirdPersonLevelPlayerWon);

    private void LeaveLost() => Leave(TransitionSceneCondition.ToThirdPersonLevelPlayerFail);

    /// <summary>
    /// The record goes out as null, so the route is all this exit reports. Both buttons share
    /// _leaving, so whichever is clicked first decides the result.
    /// </summary>
    private void Leave(TransitionSceneCondition route)
    {
        if (_leaving) return;
        _leaving = true;
        TransitionScene.Load(Host, new LevelLoadData(null, route), LoadSceneMode.Single);
    }
}
