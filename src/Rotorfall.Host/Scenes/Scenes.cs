namespace Rotorfall.Host;

/// <summary>
/// Named scene builders and the loaded scenes. A load asked for during a frame is carried out at
/// the start of the next frame, never inside the call.
/// </summary>
public sealed class Scenes
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoading> _pending = new();
    private int _nextHandle = 1;

    internal Scenes(GameHost host)
    {
        _host = host;
        KeptScene = new Scene(host, KeptSceneName, 0) { IsLive = true };
    }

    /// <summary>Holds the objects kept across loads; always loaded.</summary>
    public Scene KeptScene { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order (the kept-across-loads scene not included).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public SceneLoading LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
        var loading = new SceneLoading(name, mode);
        _pending.Enqueue(loading);
        return loading;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLive || scene == KeptScene) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        ActiveScene = scene;
    }

    public Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < _loaded.Count; i++)
            if (_loaded[i].Name == name) return _loaded[i];
        return null;
    }

    internal bool HasPending => _pending.Count > 0;

    internal void KeepAcrossLoads(SceneObject o)
    {
        if (!o.Exists) return;
        var root = o.Placement.Root.SceneObject;
        if (root.Scene == KeptScene) return;
        root.Scene?.RootList.Remove(root);
        Hierarchy.SetSceneRecursive(root, KeptScene);
        KeptScene.RootList.Add(root);
        _host.Hierarchy.RefreshActivation(root);
    }

    /// <summary>Carries out the loads asked for before this frame began.</summary>
    internal void ProcessPending()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++) Carry(_pending.Dequeue());
    }

    /// <summary>Unloads a scene: its objects are destroyed at once and the unloaded notice is raised.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLive || scene == KeptScene) return;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _host.Hierarchy.DestroyNow(root);
        scene.IsLive = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
        _host.Log.Line($"scene unloaded: {scene.Name}");
        SceneUnloaded?.Invoke(scene);
    }

    // A single-mode load creates the new scene first and unloads the old ones after, so behaviours
    // of the new scene that listen for unloads (tween cleanup) hear the old scenes go.
    private void Carry(SceneLoading loading)
    {
        var replaced = loading.Mode == LoadSceneMode.Single ? _loaded.ToArray() : Array.Empty<Scene>();
        var scene = new Scene(_host, loading.SceneName, _nextHandle++);
        _builders[loading.SceneName](scene);
        _loaded.Add(scene);
        if (loading.Mode == LoadSceneMode.Single || ActiveScene == null) ActiveScene = scene;
        scene.IsLive = true;
        _host.Log.Line($"scene loaded: {scene.Name}");
        _host.Hierarchy.ActivateSceneRoots(scene);
        foreach (var old in replaced) Unload(old);
        loading.Finish(scene);
        SceneLoaded?.Invoke(scene);
    }
}
