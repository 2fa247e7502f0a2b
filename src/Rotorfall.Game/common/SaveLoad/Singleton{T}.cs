using Rotorfall.Host;

namespace SaveLoadSystem;

/// <summary>
/// Like the game's singleton, but its creation step does not look for duplicates: a second
/// persistent instance simply lives beside the first.
/// </summary>
public abstract class Singleton<T> : Singleton where T : Singleton<T>, new()
{
    private static readonly object Lock = new();

    // Keep the instance's object across scene loads.
    internal bool _persistent = true;

    public static T? Instance(GameHost host)
    {
        if (Quitting(host)) return null;
        lock (Lock)
        {
            var state = host.Shared.Get<InstanceState>();
            state.Instance = SingletonInstances.Resolve(host, state.Instance);
            return state.Instance;
        }
    }

    protected sealed override void OnCreate()
    {
        if (_persistent) SceneObject.KeepAcrossLoads();
        OnAwake();
    }

    protected virtual void OnAwake() { }

    private sealed class InstanceState
    {
        public T? Instance;
    }
}
