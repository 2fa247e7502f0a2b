namespace Rotorfall.Host;

/// <summary>A thing in a scene: a name, an own active flag, a layer, a placement and behaviours.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new(2);
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Placement = new Placement(this);
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    /// <summary>The object's physics layer, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            Layers.Check(value);
            _layer = value;
        }
    }

    public Placement Placement { get; }

    /// <summary>The scene this object belongs to; null for a template copy still being built.</summary>
    public Scene? Scene { get; internal set; }

    public bool Exists { get; internal set; } = true;

    /// <summary>The object's own flag, whatever its parents' state.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and its scene loaded.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    internal bool DestroyQueued { get; set; }

    internal List<Behaviour> BehaviourList => _behaviours;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal void SetActiveSelfDirect(bool value) => _activeSelf = value;

    /// <summary>
    /// Sets the own active flag. Activating runs the creation and activation moments of the
    /// subtree inside this call; deactivating runs the deactivation moments and ends the routines
    /// of every behaviour in the subtree.
    /// </summary>
    public void SetActive(bool value)
    {
        if (!Exists || _activeSelf == value) return;
        _activeSelf = value;
        Host.Hierarchy.RefreshActivation(this);
    }

    public SceneObject CreateChild(string name)
    {
        var child = Host.Hierarchy.NewObject(name, Scene);
        Host.Hierarchy.Attach(child, this, keepWorldPlacement: false);
        return child;
    }

    /// <summary>
    /// Adds a behaviour. On an object that is active in a loaded scene its creation and activation
    /// moments run inside this call; otherwise they wait for the object's first activation.
    /// </summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = new T();
        Host.Hierarchy.AddBehaviour(this, behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T match && _behaviours[i].Exists) return match;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T match && _behaviours[i].Exists) results.Add(match);
    }

    /// <summary>First behaviour of type T on this object or below it, depth-first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        var children = Placement.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and below it, depth-first, appended to results.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        var children = Placement.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetBehavioursInChildren(results, includeInactive);
        return results;
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var p = Placement; p != null; p = p.Parent!)
        {
            var found = p.SceneObject.GetBehaviour<T>();
            if (found != null) return found;
            if (p.Parent == null) break;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth-first; a path with '/' walks child names.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            SceneObject? next = null;
            var children = current.Placement.ChildList;
            for (var i = 0; i < children.Count && next == null; i++)
                if (children[i].SceneObject.Name == part) next = children[i].SceneObject;
            if (next == null) return nameOrPath.Contains('/') ? null : FindDescendant(nameOrPath);
            current = next;
        }
        return current;
    }

    private SceneObject? FindDescendant(string name)
    {
        var children = Placement.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Name == name) return child;
            var deeper = child.FindDescendant(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Marks the object and its subtree for destruction at the end of the current frame.</summary>
    public void Destroy() => Host.Destroy(this);

    /// <summary>Keeps this object's hierarchy (its root) alive across single-mode scene loads.</summary>
    public void KeepAcrossLoads() => Host.Scenes.KeepAcrossLoads(this);

    public override string ToString() => Exists ? Name : $"{Name} (destroyed)";
}
