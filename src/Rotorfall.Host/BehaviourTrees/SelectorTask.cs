namespace Rotorfall.Host;

/// <summary>
/// Tries its children in order and succeeds at the first success; fails when all have failed.
/// Children that finish at once run in the same update. An empty selector fails.
/// </summary>
public sealed class SelectorTask : CompositeTask
{
    public SelectorTask(params TreeTask[] children) : base(children)
    {
    }

    protected override TaskStatus OnUpdate()
    {
        var children = FixedChildren;
        while (CurrentIndex < children.Length)
        {
            var status = children[CurrentIndex].Tick();
            if (status != TaskStatus.Failure) return status;
            CurrentIndex++;
        }
        return TaskStatus.Failure;
    }
}
