using Rotorfall.Host;

namespace Velmora.TypedScenes;

/// <summary>
/// Scene content of every scene that takes an argument: on creation it wakes the awake handlers
/// and hands the pending argument to the scene's receivers, before any first frame.
/// </summary>
public sealed class TypedProcessor : Behaviour
{
    protected override void OnCreate()
    {
        var awakeHandlers = new List<ITypedAwakeHandler>();
        Host.FindBehaviours(awakeHandlers);
        foreach (var handler in awakeHandlers) handler.OnSceneAwake();
        LoadingProcessor.Instance(Host).ApplyLoadingModel();
    }
}
