namespace Rotorfall.Host;

/// <summary>
/// Runs its children in order and succeeds when all have succeeded; fails at the first failure.
/// Children that finish at once run in the same update, up to the first one that is still running.
/// An empty sequence succeeds.
/// </summary>
public sealed class SequenceTask : CompositeTask
{
    public SequenceTask(params TreeTask[] children) : base(children)
    {
    }

    protected override TaskStatus OnUpdate()
    {
        var children = FixedChildren;
        while (CurrentIndex < children.Length)
        {
            var status = children[CurrentIndex].Tick();
            if (status != TaskStatus.Success) return status;
            CurrentIndex++;
        }
        return TaskStatus.Success;
    }
}
