namespace Rotorfall.Host;

/// <summary>
/// A value that behaviour-tree tasks share. A task field of a shared-variable type is bound when the
/// tree is built: to one of the tree's named variables (<see cref="BehaviourTree.AddVariable{T}"/>), so
/// every task bound to it sees the same value, or to a fixed value of its own.
/// </summary>
public abstract class SharedVariable
{
    private protected SharedVariable()
    {
    }

    /// <summary>The name under which a tree holds it; null for a task's own fixed value.</summary>
    public string? Name { get; internal set; }

    /// <summary>Bound to one of a tree's named variables, rather than a fixed value of one task.</summary>
    public bool IsShared => Name != null;

    public abstract Type ValueType { get; }

    /// <summary>The value, boxed: for logs and for setting by name.</summary>
    /// <exception cref="ArgumentException">A value of another type.</exception>
    public abstract object? BoxedValue { get; set; }

    internal abstract void KeepInitialValue();

    internal abstract void RestoreInitialValue();
}

/// <summary>
/// A shared variable of one value type. The game's own kinds derive from it and add an implicit
/// conversion that wraps a value in a new variable, as the host's kinds do
/// (<see cref="SharedVector3"/>, <see cref="SharedFloat"/>, <see cref="SharedInt"/>,
/// <see cref="SharedBool"/>, <see cref="SharedPlacement"/>).
/// </summary>
public class SharedVariable<T> : SharedVariable
{
    private T _initial = default!;

    public SharedVariable()
    {
        Value = default!;
    }

    public SharedVariable(T value)
    {
        Value = value;
    }

    public T Value { get; set; }

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set
        {
            if (value is T typed) Value = typed;
            else if (value is null && default(T) is null) Value = default!;
            else throw new ArgumentException($"Shared variable '{Name}' holds a {typeof(T).Name}, not a {value?.GetType().Name ?? "null"}.", nameof(value));
        }
    }

    internal override void KeepInitialValue() => _initial = Value;

    internal override void RestoreInitialValue() => Value = _initial;

    public override string ToString() => $"{Name ?? "(fixed)"} = {Value}";
}
