namespace Rotorfall.Host;

/// <summary>
/// Runs its child again and again: <see cref="Count"/> times (then succeeds), or for ever when the
/// count is null. Each new run of the child begins on the next frame, so a child that finishes at once
/// runs once per frame rather than holding the frame. With <see cref="EndOnFailure"/> a failed run ends
/// the repeat with a failure.
/// </summary>
public sealed class RepeatTask : DecoratorTask
{
    private int? _count;
    private int _runs;

    public RepeatTask(TreeTask child, int? count = null, bool endOnFailure = false) : base(child)
    {
        Count = count;
        EndOnFailure = endOnFailure;
    }

    /// <summary>How many runs of the child; null repeats for ever.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0.</exception>
    public int? Count
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A repeat count can't be less than 0.");
            _count = value;
        }
    }

    public bool EndOnFailure { get; set; }

    /// <summary>Finished runs of the child in the current run of the repeat.</summary>
    public int Runs => _runs;

    protected override void OnStart() => _runs = 0;

    protected override TaskStatus OnUpdate()
    {
        if (_count == 0) return TaskStatus.Success;
        var status = Child.Tick();
        if (status == TaskStatus.Running) return TaskStatus.Running;
        _runs++;
        if (status == TaskStatus.Failure && EndOnFailure) return TaskStatus.Failure;
        return _runs >= _count ? TaskStatus.Success : TaskStatus.Running;
    }
}
