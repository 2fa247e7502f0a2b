using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Copies of templates kept for reuse, so things made again and again (shot effects, floating texts)
/// stop costing a fresh tree each time. A copy is idle once its own object has been deactivated (a
/// stop action, or the copy's own code); the next <see cref="Spawn{TRoot}"/> of its template places,
/// re-parents and reactivates it, which runs its activation moments again, instead of building anew.
/// A copy destroyed meanwhile (with its scene, or by hand) is simply forgotten.
/// </summary>
public sealed class TemplatePools
{
    private readonly GameHost _host;
    private readonly Dictionary<Template, Pool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Behaviour> _pooled = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> _releasing = new();

    internal TemplatePools(GameHost host)
    {
        _host = host;
        // Copies go with their scene; forget them then rather than hold on to dead trees.
        host.Scenes.SceneUnloaded += _ =>
        {
            foreach (var pool in _pools.Values) pool.DropGone();
        };
    }

    /// <summary>Copies made so far and still in existence, busy or idle, of one template.</summary>
    public int CopiesOf(Template template) => _pools.TryGetValue(template, out var pool) ? pool.Live() : 0;

    /// <summary>Whether <paramref name="root"/> is a copy made by these pools: such a copy ends by deactivating, not by being destroyed.</summary>
    public bool IsPooled(Behaviour root) => root is { Exists: true } && _pooled.Contains(root);

    /// <summary>
    /// Ends <paramref name="root"/> at the end of this frame, as <see cref="SceneObject.Destroy"/> would: a copy
    /// of these pools is deactivated there to serve again, anything else is destroyed. Until then it stays
    /// intact and keeps taking part in the frame, so swapping a destroy for a release changes nothing seen.
    /// </summary>
    public void Release(Behaviour root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!IsPooled(root))
        {
            root.SceneObject.Destroy();
            return;
        }
        if (!_releasing.Contains(root)) _releasing.Add(root);
    }

    /// <summary>
    /// <see cref="Release(Behaviour)"/> for whichever copy <paramref name="o"/> is the root object of, for code that
    /// holds another behaviour of the copy than its root; an object that is no copy is destroyed.
    /// </summary>
    public void Release(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (!IsPooled(behaviours[i])) continue;
            Release(behaviours[i]);
            return;
        }
        o.Destroy();
    }

    internal void FlushReleased()
    {
        // Deactivation moments may release more: those go in this same pass.
        for (var i = 0; i < _releasing.Count; i++)
        {
            var o = _releasing[i].SceneObjectOrNull;
            if (o is { Exists: true, DestroyQueued: false, ActiveSelf: true }) o.SetActive(false);
        }
        _releasing.Clear();
    }

    /// <summary>
    /// Builds idle copies of <paramref name="template"/> until <paramref name="count"/> of them exist, so its
    /// first spawns (and a crowd of them at once) take a copy instead of building one in the middle of play.
    /// Each copy is switched on and straight off again where it was built, at the active scene's roots, so
    /// its creation moments and first activation are behind it (what they make is made here, not on the
    /// first spawn); it then waits idle like any released copy and goes with its scene.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var pool = PoolOf(template);
        for (var live = pool.Live(); live < count; live++)
        {
            var copy = _host.InstantiateInactive(template);
            pool.Copies.Add(copy);
            _pooled.Add(copy);
            copy.SceneObject.SetActive(true);
            copy.SceneObject.SetActive(false);
        }
    }

    private Pool PoolOf(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(_pooled);
            _pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>
    /// An idle copy of <paramref name="template"/> placed at a world position and rotation (under
    /// <paramref name="parent"/>, or at its scene's roots) and active again, or a new copy when none is idle.
    /// </summary>
    public TRoot Spawn<TRoot>(Template<TRoot> template, Vector3 position, Quaternion rotation, Placement? parent = null) where TRoot : Behaviour
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template);
        if (pool.TakeIdle() is TRoot idle)
        {
            var o = idle.SceneObject;
            var placement = o.Placement;
            if (!ReferenceEquals(placement.Parent, parent)) placement.SetParent(parent, keepWorldPlacement: false);
            placement.Rotation = rotation;
            placement.Position = position;
            o.SetActive(template.Active);
            return idle;
        }
        var copy = _host.Instantiate(template, position, rotation, parent);
        pool.Copies.Add(copy);
        _pooled.Add(copy);
        return copy;
    }

    private sealed class Pool(HashSet<Behaviour> pooled)
    {
        public readonly List<Behaviour> Copies = new();
        private int _next;

        public Behaviour? TakeIdle()
        {
            for (var scanned = 0; scanned < Copies.Count;)
            {
                if (_next >= Copies.Count) _next = 0;
                var copy = Copies[_next];
                var o = copy.SceneObjectOrNull;
                if (o == null || !o.Exists || o.DestroyQueued || !copy.Exists)
                {
                    pooled.Remove(copy);
                    Copies[_next] = Copies[^1];
                    Copies.RemoveAt(Copies.Count - 1);
                    continue;
                }
                _next++;
                scanned++;
                if (!o.ActiveSelf) return copy;
            }
            return null;
        }

        public void DropGone()
        {
            for (var i = Copies.Count - 1; i >= 0; i--)
            {
                var c = Copies[i];
                if (c.SceneObjectOrNull is { Exists: true, DestroyQueued: false } && c.Exists) continue;
                pooled.Remove(c);
                Copies[i] = Copies[^1];
                Copies.RemoveAt(Copies.Count - 1);
            }
            _next = 0;
        }

        public int Live()
        {
            var live = 0;
            foreach (var c in Copies)
                if (c.SceneObjectOrNull is { Exists: true, DestroyQueued: false } && c.Exists) live++;
            return live;
        }
    }
}
