using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>
/// Receives every argument type the typed scenes carry and writes what it got, and its first
/// frame, into a journal shared by the scene's behaviours.
/// </summary>
internal sealed class Recorder : Behaviour,
    ISceneLoadHandler<bool>,
    ISceneLoadHandler<float>,
    ISceneLoadHandler<HelicopterUpgradesData>,
    ISceneLoadHandler<LevelLoadData>
{
    public List<string> Journal = new();
    public string Tag = "recorder";
    public readonly List<object> Received = new();
    public readonly List<double> ReceivedAtGameTime = new();
    public Action<object>? WhenReceived;

    public void OnSceneLoaded(bool argument) => Note(argument);

    public void OnSceneLoaded(float argument) => Note(argument);

    public void OnSceneLoaded(HelicopterUpgradesData argument) => Note(argument);

    public void OnSceneLoaded(LevelLoadData argument) => Note(argument);

    protected override void OnBeforeFirstFrame() => Journal.Add($"{Tag}:first-frame");

    private void Note(object argument)
    {
        Received.Add(argument);
        ReceivedAtGameTime.Add(Host.Time.GameTimeExact);
        Journal.Add($"{Tag}:loaded {argument.GetType().Name}");
        WhenReceived?.Invoke(argument);
    }
}
