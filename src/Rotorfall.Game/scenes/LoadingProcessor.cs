using Rotorfall.Host;

namespace Velmora.TypedScenes;

/// <summary>
/// Holds the argument of the scene being loaded until the new scene's typed processor asks for
/// it. Lives on its own object, kept across loads; at most one exists per game.
/// </summary>
public sealed class LoadingProcessor : Behaviour
{
    private Action? _loadingModelAction;

    /// <summary>The processor of this game, created on first use.</summary>
    public static LoadingProcessor Instance(GameHost host)
    {
        var state = host.Shared.Get<ClassState>();
        if (state.Instance is not { Exists: true }) Initialize(host);
        return state.Instance!;
    }

    public static void Initialize(GameHost host)
    {
        var sceneObject = host.CreateObject("LoadingProcessor");
        var processor = sceneObject.AddBehaviour<LoadingProcessor>();
        host.Shared.Get<ClassState>().Instance = processor;
        sceneObject.Placement.SetParent(null);
        sceneObject.KeepAcrossLoads();
    }

    internal bool HasPendingDelivery => _loadingModelAction != null;

    /// <summary>Replaces any pending delivery with one that hands out this argument.</summary>
    public void RegisterLoadingModel<T>(T loadingModel)
    {
        _loadingModelAction = () => Deliver(loadingModel);
    }

    /// <summary>Runs the pending delivery, if any; it is cleared only once it has run to its end.</summary>
    public void ApplyLoadingModel()
    {
        var delivery = _loadingModelAction;
        if (delivery == null) return;
        delivery();
        // A receiver may already have loaded onward with a new argument; that one stays pending.
        if (ReferenceEquals(_loadingModelAction, delivery)) _loadingModelAction = null;
    }

    private void Deliver<T>(T loadingModel)
    {
        var scene = Host.Scenes.ActiveScene;
        if (scene == null) return;
        var receivers = new List<ISceneLoadHandler<T>>();
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
        {
            receivers.Clear();
            root.GetBehavioursInChildren(receivers);
            foreach (var receiver in receivers) receiver.OnSceneLoaded(loadingModel);
        }
    }

    private sealed class ClassState
    {
        public LoadingProcessor? Instance;
    }
}
