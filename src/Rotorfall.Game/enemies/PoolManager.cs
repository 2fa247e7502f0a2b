using Rotorfall.Host;

namespace Pooling;

/// <summary>
/// The scene's one pool manager: finds the pools below it, groups them by exact type and hands
/// out idle objects by type.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private Dictionary<Type, PoolBase> _pools = new();

    /// <summary>The pool manager of the loaded scene, or null when there is none (or it is gone).</summary>
    public static PoolManager? Instance(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var instance = host.Shared.Get<ClassState>().Instance;
        return instance is { Exists: true } ? instance : null;
    }

    protected override void OnCreate()
    {
        var state = Host.Shared.Get<ClassState>();
        if (state.Instance is { Exists: true } other && !IsBeingReplaced(other))
            throw new InvalidOperationException("Scene must contains single PoolManager. Delete unnecessary PoolManager's.");
        state.Instance = this;
        _pools = new Dictionary<Type, PoolBase>();
    }

    // The next level's manager replaces it in time, but till then it would keep this whole level alive.
    protected override void OnDestroy()
    {
        var state = Host.Shared.Get<ClassState>();
        if (state.Instance == this) state.Instance = null;
    }

    // A single-mode load makes the new scene active and brings it to life before the old one
    // unloads, so the old level's manager still exists for a moment; it is already on its way out.
    private bool IsBeingReplaced(PoolManager other)
    {
        var scenes = Host.Scenes;
        var otherScene = other.SceneObject.Scene;
        return SceneObject.Scene == scenes.ActiveScene && otherScene != scenes.ActiveScene && otherScene != scenes.KeptScene;
    }

    /// <summary>Finds the active pools on this object and below it, starts each and groups them by type.</summary>
    public void Init()
    {
        var found = new List<EnemyPool>();
        SceneObject.GetBehavioursInChildren(found);
        _pools.Clear();
        foreach (var pool in found)
        {
            // A disabled pool does not hear its copies come back, so it would only ever grow.
            if (!pool.IsActiveAndEnabled) continue;
            pool.Init();
            var key = pool.Type;
            if (!_pools.TryGetValue(key, out var group))
            {
                group = new PoolBase();
                _pools.Add(key, group);
            }
            group.Add(pool);
        }
    }

    /// <summary>
    /// Has the pools of exactly type T hold <paramref name="count"/> copies between them, so a level that
    /// keeps that many out at once builds none in play. No pool of T: nothing to do.
    /// </summary>
    public void HoldAhead<T>(int count) where T : Poolable
    {
        if (_pools.TryGetValue(typeof(T), out var group)) group.HoldAhead(count);
    }

    /// <summary>
    /// An idle object of exactly type T (never of a type derived from it), still inactive, with
    /// its rotation reset. The caller places it, activates it and sets it up.
    /// </summary>
    public T Take<T>() where T : Poolable
    {
        if (!_pools.TryGetValue(typeof(T), out var group))
            throw new ArgumentException("Pool manager does not contain this type of object: " + typeof(T).FullName);
        return (T)group.GetRandomPool().GetItem();
    }

    private sealed class ClassState
    {
        public PoolManager? Instance;
    }
}
