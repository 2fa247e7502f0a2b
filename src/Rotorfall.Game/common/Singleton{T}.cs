using Rotorfall.Host;

/// <summary>
/// One shared instance of a behaviour class per game, found in the loaded scenes or created on
/// demand, kept across scene loads unless told otherwise.
/// </summary>
public abstract class Singleton<T> : Singleton where T : Singleton<T>, new()
{
    // One lock per singleton type: lookup-or-create stays atomic should another thread ever ask.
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
        if (_persistent)
        {
            SceneObject.KeepAcrossLoads();
            CheckForInstances();
        }
        OnAwake();
    }

    protected virtual void OnAwake() { }

    /// <summary>With more than one active instance, keeps the first and destroys the others' objects.</summary>
    protected void CheckForInstances()
    {
        var found = new List<T>();
        Host.FindBehaviours(found);
        if (found.Count < 2) return;
        for (var i = 1; i < found.Count; i++) found[i].SceneObject.Destroy();
        Host.Shared.Get<InstanceState>().Instance = found[0];
    }

    private sealed class InstanceState
    {
        public T? Instance;
    }
}
