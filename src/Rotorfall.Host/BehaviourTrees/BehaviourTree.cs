namespace Rotorfall.Host;

/// <summary>
/// Runs a tree of tasks on its scene object, one update per frame (in the frame-update step) while the
/// behaviour is active and enabled. The tree is data built in code: set <see cref="Root"/> and add the
/// named variables before the object goes live (a template's builder does it for every copy).
/// The tree starts when the behaviour is activated (<see cref="StartWhenActivated"/>); the first start
/// runs every task's creation hook. When the root finishes, the tree stops with its result, or starts
/// over on the next frame with <see cref="RestartWhenComplete"/> (restoring the variables' first values
/// with <see cref="ResetVariablesOnRestart"/>). Deactivation stops the tree, cutting its running tasks
/// short, and the next activation starts it afresh; with <see cref="PauseWhenDeactivated"/> it holds
/// instead and carries on where it was.
/// </summary>
public sealed class BehaviourTree : Behaviour
{
    private readonly List<SharedVariable> _variables = new();
    private readonly Dictionary<string, SharedVariable> _variablesByName = new(StringComparer.Ordinal);
    private TreeTask? _root;
    private bool _created;
    private bool _restartDue;
    private bool _paused;

    /// <summary>The tree's top task; setting another stops the tree.</summary>
    public TreeTask? Root
    {
        get => _root;
        set
        {
            if (value == _root) return;
            Stop();
            _root = value;
            _created = false;
            if (value != null && StartWhenActivated && IsActiveAndEnabled) Start();
        }
    }

    public bool StartWhenActivated { get; set; } = true;

    /// <summary>Start over (on the next frame) each time the root finishes.</summary>
    public bool RestartWhenComplete { get; set; }

    /// <summary>On each restart, give the tree's named variables back the values they had at the first start.</summary>
    public bool ResetVariablesOnRestart { get; set; }

    /// <summary>Hold the tree while the behaviour is inactive, rather than stop it.</summary>
    public bool PauseWhenDeactivated { get; set; }

    /// <summary>True while the tree is being updated every frame (also while paused).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The root's result when the tree last finished; null before that.</summary>
    public TaskStatus? LastResult { get; private set; }

    /// <summary>How many times the root has finished.</summary>
    public int CompletedRuns { get; private set; }

    public IReadOnlyList<SharedVariable> Variables => _variables;

    /// <summary>Adds a named variable for tasks to bind to; returns it.</summary>
    /// <exception cref="ArgumentException">The name is empty or taken, or the variable already has a name.</exception>
    public T AddVariable<T>(string name, T variable) where T : SharedVariable
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(variable);
        if (variable.Name != null) throw new ArgumentException($"The variable is already named '{variable.Name}'.", nameof(variable));
        if (!_variablesByName.TryAdd(name, variable)) throw new ArgumentException($"The behaviour tree on '{Name}' already has a variable named '{name}'.", nameof(name));
        variable.Name = name;
        _variables.Add(variable);
        if (_created) variable.KeepInitialValue();
        return variable;
    }

    /// <summary>The variable of that name (case-sensitive), or null.</summary>
    public SharedVariable? GetVariable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _variablesByName.GetValueOrDefault(name);
    }

    /// <summary>The variable of that name as its kind, or null when there is none.</summary>
    /// <exception cref="ArgumentException">The variable is of another kind.</exception>
    public T? GetVariable<T>(string name) where T : SharedVariable
    {
        var variable = GetVariable(name);
        return variable switch
        {
            null => null,
            T typed => typed,
            _ => throw new ArgumentException($"Variable '{name}' of the behaviour tree on '{Name}' is a {variable.GetType().Name}, not a {typeof(T).Name}.", nameof(name)),
        };
    }

    /// <summary>Starts the tree from its root (again, if it was running). Nothing happens without a root.</summary>
    public void Start()
    {
        if (_root == null) return;
        if (IsRunning) _root.Interrupt();
        if (!_created)
        {
            _created = true;
            _root.Bind(this);
            _root.Create();
            for (var i = 0; i < _variables.Count; i++) _variables[i].KeepInitialValue();
        }
        IsRunning = true;
        _paused = false;
        _restartDue = false;
    }

    /// <summary>Stops the tree, cutting its running tasks short.</summary>
    public void Stop()
    {
        _paused = false;
        _restartDue = false;
        if (!IsRunning) return;
        IsRunning = false;
        _root?.Interrupt();
    }

    protected override void OnActivate()
    {
        if (_paused) _paused = false;
        else if (StartWhenActivated) Start();
    }

    protected override void OnDeactivate()
    {
        if (PauseWhenDeactivated && IsRunning) _paused = true;
        else Stop();
    }

    protected override void OnFrame()
    {
        if (!IsRunning || _paused || _root == null) return;
        if (_restartDue)
        {
            _restartDue = false;
            if (ResetVariablesOnRestart)
                for (var i = 0; i < _variables.Count; i++) _variables[i].RestoreInitialValue();
        }
        var status = _root.Tick();
        if (status == TaskStatus.Running) return;
        LastResult = status;
        CompletedRuns++;
        if (RestartWhenComplete) _restartDue = true;
        else IsRunning = false;
    }
}
