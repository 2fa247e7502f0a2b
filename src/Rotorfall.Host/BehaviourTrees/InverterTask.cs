namespace Rotorfall.Host;

/// <summary>Turns its child's success into failure and failure into success; running stays running.</summary>
public sealed class InverterTask : DecoratorTask
{
    public InverterTask(TreeTask child) : base(child)
    {
    }

    protected override TaskStatus OnUpdate() => Child.Tick() switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        _ => TaskStatus.Running,
    };
}
