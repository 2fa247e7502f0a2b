namespace Rotorfall.Host;

/// <summary>A task that runs one child and changes what its result means.</summary>
public abstract class DecoratorTask : TreeTask
{
    private protected DecoratorTask(TreeTask child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this) throw new ArgumentException("A decorator can't decorate itself.", nameof(child));
        Child = child;
    }

    public TreeTask Child { get; }

    internal override int ChildCount => 1;

    internal override TreeTask ChildAt(int index) => index == 0 ? Child : throw new ArgumentOutOfRangeException(nameof(index));
}
