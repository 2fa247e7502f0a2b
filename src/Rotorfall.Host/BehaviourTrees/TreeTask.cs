namespace Rotorfall.Host;

/// <summary>
/// A node of a <see cref="BehaviourTree"/>: an action (<see cref="ActionTask"/>), a composite
/// (<see cref="SequenceTask"/>, <see cref="SelectorTask"/>) or a decorator (<see cref="RepeatTask"/>,
/// <see cref="InverterTask"/>, <see cref="UntilFailureTask"/>). A task belongs to one tree. Its hooks:
/// <see cref="OnCreate"/> once, when its tree first starts; <see cref="OnStart"/> each time it begins a
/// run; <see cref="OnUpdate"/> on every update of that run until it returns Success or Failure;
/// <see cref="OnEnd"/> when the run ends, also when it is cut short (tree stopped, owner deactivated).
/// </summary>
public abstract class TreeTask
{
    private BehaviourTree? _tree;
    private string? _name;

    private protected TreeTask()
    {
    }

    /// <summary>The tree this task belongs to.</summary>
    /// <exception cref="InvalidOperationException">The task's tree has not started yet.</exception>
    public BehaviourTree Tree => _tree ?? throw new InvalidOperationException($"Task '{Name}' is not part of a started behaviour tree yet.");

    /// <summary>The scene object that carries the tree.</summary>
    public SceneObject Owner => Tree.SceneObject;

    /// <summary>The owner's placement.</summary>
    public Placement Placement => Tree.SceneObject.Placement;

    public GameHost Host => Tree.SceneObject.Host;

    /// <summary>A name for logs and errors; the type's name unless set.</summary>
    public string Name
    {
        get => _name ?? GetType().Name;
        set => _name = value;
    }

    /// <summary>True between <see cref="OnStart"/> and <see cref="OnEnd"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>What the last update returned; null before the first.</summary>
    public TaskStatus? LastStatus { get; private set; }

    internal bool IsCreated { get; private set; }

    internal void Bind(BehaviourTree tree)
    {
        if (_tree != null && _tree != tree)
            throw new InvalidOperationException($"Task '{Name}' already belongs to the behaviour tree on '{_tree.Name}'; build a fresh task for each tree.");
        _tree = tree;
        for (var i = 0; i < ChildCount; i++) ChildAt(i).Bind(tree);
    }

    internal void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        FixShape();
        OnCreate();
        for (var i = 0; i < ChildCount; i++) ChildAt(i).Create();
    }

    internal TaskStatus Tick()
    {
        if (!IsRunning)
        {
            IsRunning = true;
            OnStart();
        }
        var status = OnUpdate();
        if (status is not (TaskStatus.Running or TaskStatus.Success or TaskStatus.Failure))
            throw new InvalidOperationException($"Task '{Name}' returned {(int)status}, which is not a task status.");
        LastStatus = status;
        if (status != TaskStatus.Running)
        {
            IsRunning = false;
            OnEnd();
        }
        return status;
    }

    /// <summary>Cuts a running task short: its running children first, then its own end hook.</summary>
    internal void Interrupt()
    {
        if (!IsRunning) return;
        for (var i = 0; i < ChildCount; i++) ChildAt(i).Interrupt();
        IsRunning = false;
        OnEnd();
    }

    internal virtual int ChildCount => 0;

    internal virtual void FixShape() { }

    internal virtual TreeTask ChildAt(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Once, when the tree first starts: find what the task needs on its owner here.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the task begins a run.</summary>
    protected virtual void OnStart() { }

    /// <summary>Every update of a run; return Running to be updated again next frame.</summary>
    protected abstract TaskStatus OnUpdate();

    /// <summary>When a run ends, by its own result or cut short.</summary>
    protected virtual void OnEnd() { }

    public override string ToString() => Name;
}
