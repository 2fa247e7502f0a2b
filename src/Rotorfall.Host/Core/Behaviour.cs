namespace Rotorfall.Host;

/// <summary>
/// Game logic attached to a scene object. Override the lifecycle moments you need; the host calls
/// them in the order written down in docs/host.md.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;
    // Kept here as well: the crowd's per-frame passes reach a behaviour's placement without fetching its object.
    private Placement? _placement;
    internal readonly List<Routine> Routines = new(0);

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Placement Placement => _placement ?? SceneObject.Placement;

    /// <summary>The object, or null before the behaviour is attached (for messages that must not throw).</summary>
    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public GameHost Host => SceneObject.Host;

    public bool Exists { get; internal set; } = true;

    internal bool Created { get; set; }

    /// <summary>True between a call of OnActivate and its matching OnDeactivate.</summary>
    internal bool Activated { get; set; }

    internal bool FirstFrameDone { get; set; }

    internal bool DestroyQueued { get; set; }

    internal int FrameSlot = -1;

    internal int AfterFrameSlot = -1;

    internal int StartSlot = -1;

    internal BehaviourTypeInfo TypeInfo = null!;

    internal void Attach(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        _placement = sceneObject.Placement;
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Whether this behaviour takes part in the frame; the object's active flags are separate.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && Exists) Host.Hierarchy.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Exists && _sceneObject is { ActiveInHierarchy: true };

    public string Name => SceneObject.Name;

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs inside this call. On an object
    /// that is not active in the hierarchy nothing starts (a warning is logged) and the handle is
    /// already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Host.Routines.Start(this, steps);

    /// <summary>
    /// Starts a routine on <paramref name="reuse"/>, a finished handle of this behaviour's own, instead of a new
    /// handle: for routines started over and over (a glide per hit), which then cost nothing once warm. A handle
    /// that still runs, belongs to another behaviour, or is null gives a new one. Whoever kept the old handle
    /// now holds the new routine, so pass only handles no one else keeps.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps, Routine? reuse) => Host.Routines.Start(this, steps, reuse);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines()
    {
        for (var i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    /// <summary>Removes this behaviour at the end of the current frame (its object stays).</summary>
    public void Destroy() => Host.Destroy(this);

    internal void RunCreate() => OnCreate();

    internal void RunActivate() => OnActivate();

    internal void RunBeforeFirstFrame() => OnBeforeFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunDeactivate() => OnDeactivate();

    internal void RunDestroy() => OnDestroy();

    internal void RunApplicationQuit() => OnApplicationQuit();

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnActivate() { }

    /// <summary>Once, before the behaviour's first frame.</summary>
    protected virtual void OnBeforeFirstFrame() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every frame after all frame updates, routines and tweens.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected virtual void OnDeactivate() { }

    /// <summary>Once, when the behaviour is destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>When the game quits, for every created behaviour still in existence.</summary>
    protected virtual void OnApplicationQuit() { }

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{GetType().Name} on {_sceneObject.Name}";
}
