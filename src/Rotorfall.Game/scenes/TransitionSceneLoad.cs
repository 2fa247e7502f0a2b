/*
 * Turns the received route into a map flight and a delayed scene load. OnSceneLoaded has to store
 * the data before OnBeforeFirstFrame runs, because that method reads the route, picks flight
 * direction and destination together, starts the flight and schedules the load for after it.
 */
using HelicopterLoadingScreen;
using InvokeWithDelay;
using Rotorfall.Host;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>The transition scene: flies the map route it was given, then loads the next level.</summary>
public sealed class TransitionSceneLoad : Behaviour, ISceneLoadHandler<LevelLoadData>
{
    /// <summary>How long the helicopter rests at the end of its flight before the next level loads.</summary>
    public const float DelayAfterFlight = 0.5f;

    // The map flight it plays.
    internal HelicopterLoadingScreenView _helicopterLoadingView = null!;

    private LevelLoadData? _levelLoadData;

    internal LevelLoadData? ReceivedData => _levelLoadData;

    public void OnSceneLoaded(LevelLoadData argument) => _levelLoadData = argument;

    protected override void OnBeforeFirstFrame()
    {
        var data = _levelLoadData ?? throw new InvalidOperationException("The transition scene was loaded without its route.");
        bool isReversed, isInitial;
        Action load;
        switch (data.TransitionSceneCondition)
        {
            // Both routes fly in from below the screen to the first map point.
            case TransitionSceneCondition.FromInitialSceneLevel:
            case TransitionSceneCondition.ToThirdPersonLevelPlayerWon:
                (isReversed, isInitial) = (false, true);
                load = LoadThirdPersonLevel;
                break;
            case TransitionSceneCondition.ToFirstPersonLevel:
                (isReversed, isInitial) = (false, false);
                // This route needs the upgrade record, so whoever builds the LevelLoadData must
                // supply it.
                load = () => FirstPersonScene.Load(Host, data.HelicopterUpgradesData!, LoadSceneMode.Single);
                break;
            // A lost defence flies back from the second point to the first.
            case TransitionSceneCondition.ToThirdPersonLevelPlayerFail:
                (isReversed, isInitial) = (true, false);
                load = LoadThirdPersonLevel;
                break;
            default:
                throw new NotImplementedException(string.Format("Unknown condition {0}", (int)data.TransitionSceneCondition));
        }
        // Counted from the start of the flight: a 5 second animation plus the 0.5 second rest
        // loads the level after 5.5 seconds.
        var delay = _helicopterLoadingView.AnimationTime + DelayAfterFlight;
        _helicopterLoadingView.StartFullAnimation(isReversed, isInitial);
        this.Invoke(load, delay);
    }

    /// <summary>
    /// Passing true makes ThirdPersonSceneLoad use its regular unlock delay once the start button
    /// lesson has been seen; false would leave that delay at zero.
    /// </summary>
    private void LoadThirdPersonLevel() => ThirdPersonScene.Load(Host, true, LoadSceneMode.Single);
}
