namespace Rotorfall.Host;

/// <summary>A loaded scene: its name and its root objects, in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(GameHost host, string name, int handle)
    {
        Host = host;
        Name = name;
        Handle = handle;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Unique per load, so two loads of one scene are told apart.</summary>
    public int Handle { get; }

    /// <summary>True once built and activated, false again after it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded => IsLive;

    public bool Exists => IsLive;

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(RootList);

    /// <summary>Creates an object at the end of the scene's roots (or under a parent).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null) return parent.CreateChild(name);
        var o = Host.Hierarchy.NewObject(name, this);
        Host.Hierarchy.Attach(o, null, keepWorldPlacement: false);
        return o;
    }

    public SceneObject? FindRoot(string name)
    {
        for (var i = 0; i < RootList.Count; i++)
            if (RootList[i].Name == name) return RootList[i];
        return null;
    }

    public override string ToString() => Name;
}
