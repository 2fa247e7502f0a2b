namespace Rotorfall.Host;

/// <summary>
/// Runs its child again (from the next frame) each time it succeeds, and succeeds itself once the child
/// fails.
/// </summary>
public sealed class UntilFailureTask : DecoratorTask
{
    public UntilFailureTask(TreeTask child) : base(child)
    {
    }

    protected override TaskStatus OnUpdate() =>
        Child.Tick() == TaskStatus.Failure ? TaskStatus.Success : TaskStatus.Running;
}
