using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// One running game: its scenes, clock, random source, settings store, routines, tweens and
/// interface. Nothing of one host is visible to another.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly TimeProvider _clock;
    private SettingsStore? _settings;
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        DataFolder = options.DataFolder ?? DataFolder.DefaultForUser();
        _clock = options.Clock;
        Log = new HostLog(DataFolder, options.EchoLogToStandardError);
        Random = options.Seed is { } seed ? new HostRandom(seed) : new HostRandom();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Workers = new WorkerPool(options.Workers);
        Hierarchy = new Hierarchy(this);
        Schedule = new FrameSchedule();
        Routines = new RoutineScheduler(this);
        Scenes = new Scenes(this);
        Interface = new InterfaceInput(this);
        Physics = new Physics(this);
        Audio = new AudioPlayback(Log);
        Rendering = new Rendering(this);
        Navigation = new Navigation(this);
        Animation = new Animation(Workers);
        Pools = new TemplatePools(this);
        Effects = new Effects(Pools);
    }

    public GameTime Time { get; } = new();

    public HostRandom Random { get; }

    public HostLog Log { get; }

    public DataFolder DataFolder { get; }

    /// <summary>The persistent settings store, opened on first use.</summary>
    public SettingsStore Settings => _settings ??= SettingsStore.Open(DataFolder, Log, _clock);

    public Screen Screen { get; }

    public Pointer Pointer { get; } = new();

    /// <summary>The keyboard: keys and typed characters, latched once per frame like the pointer.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>Whether the window has focus, latched once per frame like the pointer.</summary>
    public WindowFocus Focus { get; } = new();

    public InterfaceInput Interface { get; }

    public Scenes Scenes { get; }

    public RoutineScheduler Routines { get; }

    public Tweens Tweens { get; } = new();

    /// <summary>Active animation controllers, advanced after physics each frame.</summary>
    public Animation Animation { get; }

    /// <summary>Active particle effects, simulated after the animation step each frame; the renderer reads them here.</summary>
    public Effects Effects { get; }

    /// <summary>Copies of templates kept for reuse: <see cref="TemplatePools.Spawn{TRoot}"/> instead of a fresh copy each time.</summary>
    public TemplatePools Pools { get; }

    /// <summary>The physics world: colliders, rigid bodies, trigger notices, ray casts and overlap queries.</summary>
    public Physics Physics { get; }

    /// <summary>The draw list, lights, fog and cameras the desktop renders from.</summary>
    public Rendering Rendering { get; }

    /// <summary>The navigation mesh, its queries, and the agents walking on it.</summary>
    public Navigation Navigation { get; }

    public SpriteLibrary Sprites { get; } = new();

    /// <summary>Sound: the mixer, the registered clips and the voices playing now.</summary>
    public AudioPlayback Audio { get; }

    /// <summary>Class-wide state of the game, one set per host.</summary>
    public SharedState Shared { get; } = new();

    public bool IsQuitting { get; private set; }

    /// <summary>The game asked to end (a quit button); the window closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the window to close after the current frame, as closing it by hand would.</summary>
    public void RequestQuit() => QuitRequested = true;

    public event Action? Quitting;

    internal Hierarchy Hierarchy { get; }

    internal FrameSchedule Schedule { get; }

    /// <summary>The host's own threads for pure per-agent work; never given game code.</summary>
    internal WorkerPool Workers { get; }

    /// <summary>
    /// Runs one frame: clock, pending scene loads, pointer and keyboard, clicks and text entry,
    /// first-frame steps, frame updates, routines, tweens, navigation agents, physics (sync, step,
    /// write-back, trigger notices), animation, particle effects, after-frame updates, sound (real
    /// time), then the destruction asked for in the frame.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.BeginFrame(frameSeconds);
        try
        {
            Scenes.ProcessPending();
            Pointer.Latch();
            Keyboard.Latch();
            Focus.Latch();
            Interface.Route(Pointer, Keyboard, Time.FrameTime);
            Schedule.RunFirstFrames();
            Schedule.RunFrame();
            Routines.RunDue();
            Tweens.Advance(Time.DeltaTime);
            Navigation.RunFrame(Time.DeltaTime);
            Physics.RunFrame(Time.DeltaTime);
            Animation.Advance(Time.DeltaTime);
            Effects.Advance(Time.DeltaTime);
            Schedule.RunAfterFrame();
            Audio.Advance(Time.FrameTime);
            // Settings the disk refused earlier are tried again now and then, never holding a frame.
            _settings?.RetryIfDue();
        }
        finally
        {
            Pools.FlushReleased();
            Hierarchy.FlushDestroyed();
            Schedule.CloseHoles();
            Routines.CloseHoles();
        }
    }

    /// <summary>Creates an object at the root of the active scene, or under a parent.</summary>
    public SceneObject CreateObject(string name = "", SceneObject? parent = null)
    {
        if (parent != null) return parent.CreateChild(name);
        var scene = Scenes.ActiveScene ?? Scenes.KeptScene;
        return scene.CreateObject(name);
    }

    public TRoot Instantiate<TRoot>(Template<TRoot> template, Placement? parent = null) where TRoot : Behaviour =>
        Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, worldPlacement: false);

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public TRoot Instantiate<TRoot>(Template<TRoot> template, Vector3 position, Quaternion rotation, Placement? parent = null) where TRoot : Behaviour =>
        Instantiate(template, position, rotation, parent, worldPlacement: true);

    /// <summary>
    /// Copies a template known only by its base class (a list of templates of several root types,
    /// such as a pool's), under a parent or at the active scene's root. The root behaviour is of
    /// the template's <see cref="Template.RootType"/>.
    /// </summary>
    public Behaviour Instantiate(Template template, Placement? parent = null) =>
        InstantiateAny(template, Vector3.Zero, Quaternion.Identity, parent, worldPlacement: false);

    private TRoot Instantiate<TRoot>(Template<TRoot> template, Vector3 position, Quaternion rotation, Placement? parent, bool worldPlacement) where TRoot : Behaviour =>
        (TRoot)InstantiateAny(template, position, rotation, parent, worldPlacement);

    /// <summary>A copy built with its root inactive, whatever the template stores: no moment of it has run yet.</summary>
    internal Behaviour InstantiateInactive(Template template) =>
        InstantiateAny(template, Vector3.Zero, Quaternion.Identity, parent: null, worldPlacement: false, active: false);

    private Behaviour InstantiateAny(Template template, Vector3 position, Quaternion rotation, Placement? parent, bool worldPlacement) =>
        InstantiateAny(template, position, rotation, parent, worldPlacement, template.Active);

    private Behaviour InstantiateAny(Template template, Vector3 position, Quaternion rotation, Placement? parent, bool worldPlacement, bool active)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = Hierarchy.NewObject(template.Name, scene: null);
        root.SetActiveSelfDirect(active);
        var behaviour = template.BuildInto(root);
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene ?? Scenes.KeptScene;
        Hierarchy.SetSceneRecursive(root, scene);
        if (parent != null) parent.AttachChild(root.Placement);
        else scene.RootList.Add(root);
        if (worldPlacement)
        {
            root.Placement.Rotation = rotation;
            root.Placement.Position = position;
        }
        Hierarchy.RefreshActivation(root);
        return behaviour;
    }

    /// <summary>Destroys an object and its subtree at the end of the current frame.</summary>
    public void Destroy(SceneObject sceneObject) => Hierarchy.QueueDestroy(sceneObject);

    /// <summary>Removes one behaviour at the end of the current frame.</summary>
    public void Destroy(Behaviour behaviour) => Hierarchy.QueueDestroy(behaviour);

    /// <summary>The first active behaviour of type T in the loaded scenes (see FindBehaviours for the order).</summary>
    public T? FindBehaviour<T>() where T : class
    {
        for (var s = 0; s < SearchSceneCount; s++)
        {
            var roots = SearchScene(s).RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FirstEnabled<T>(roots[i]);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static T? FirstEnabled<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return null;
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T match && behaviours[i] is { Enabled: true, Exists: true }) return match;
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstEnabled<T>(children[i].SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every active and enabled behaviour of type T (a class or an interface) in the loaded scenes:
    /// the kept-across-loads objects first, then each scene in load order, roots in order,
    /// depth-first.
    /// </summary>
    public void FindBehaviours<T>(List<T> results) where T : class
    {
        for (var s = 0; s < SearchSceneCount; s++)
        {
            var roots = SearchScene(s).RootList;
            for (var i = 0; i < roots.Count; i++) CollectEnabled(roots[i], results);
        }
    }

    private static void CollectEnabled<T>(SceneObject o, List<T> results) where T : class
    {
        if (!o.ActiveInHierarchy) return;
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T match && behaviours[i] is { Enabled: true, Exists: true }) results.Add(match);
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) CollectEnabled(children[i].SceneObject, results);
    }

    // The searches' order: the kept-across-loads scene, then the loaded ones in load order. Read in place, not
    // copied to a list kept between searches, which would hold an unloaded scene alive until the next one.
    private int SearchSceneCount => 1 + Scenes.Loaded.Count;

    private Scene SearchScene(int index) => index == 0 ? Scenes.KeptScene : Scenes.Loaded[index - 1];

    /// <summary>The main camera: the first active one flagged main, else the first active one (in the order they became active).</summary>
    public Camera? MainCamera => Rendering.MainCamera;

    /// <summary>Ends the game: the quit moment of every created behaviour, then the store and log close.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        var all = new List<Behaviour>();
        var scenes = new Scene[SearchSceneCount];
        for (var s = 0; s < scenes.Length; s++) scenes[s] = SearchScene(s);
        foreach (var scene in scenes)
            foreach (var root in scene.RootList.ToArray())
                CollectCreated(root, all);
        foreach (var b in all) b.RunApplicationQuit();
        Quitting?.Invoke();
        Dispose();
    }

    private static void CollectCreated(SceneObject o, List<Behaviour> results)
    {
        foreach (var b in o.BehaviourList) if (b is { Created: true, Exists: true }) results.Add(b);
        foreach (var c in o.Placement.ChildList) CollectCreated(c.SceneObject, results);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _settings?.Dispose();
        Physics.Dispose();
        Workers.Dispose();
        Log.Dispose();
    }
}
