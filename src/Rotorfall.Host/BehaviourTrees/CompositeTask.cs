using System.Collections;

namespace Rotorfall.Host;

/// <summary>
/// A task with children run in order. Build it with a collection initialiser,
/// <c>new SequenceTask { first, second }</c>; its children are fixed once the tree starts.
/// </summary>
public abstract class CompositeTask : TreeTask, IEnumerable<TreeTask>
{
    private readonly List<TreeTask> _children = new();
    // The children again as a plain array once the shape is fixed: an update walks every tree of the
    // crowd each frame, and in the window it finds them out of the caches, so one hop fewer per level.
    private TreeTask[] _fixed = [];

    private protected CompositeTask(TreeTask[] children)
    {
        ArgumentNullException.ThrowIfNull(children);
        foreach (var child in children) Add(child);
    }

    public IReadOnlyList<TreeTask> Children => _children;

    /// <summary>The child being run, while the composite runs.</summary>
    protected int CurrentIndex { get; set; }

    /// <exception cref="InvalidOperationException">The tree has already started.</exception>
    public void Add(TreeTask child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (IsCreated) throw new InvalidOperationException($"Task '{Name}': a tree's shape is fixed once it has started.");
        if (child == this || _children.Contains(child)) throw new ArgumentException($"Task '{child.Name}' is already a child of '{Name}'.", nameof(child));
        _children.Add(child);
    }

    internal override int ChildCount => _children.Count;

    /// <summary>The children in order, fixed once the tree has started.</summary>
    private protected ReadOnlySpan<TreeTask> FixedChildren => _fixed;

    internal override void FixShape() => _fixed = _children.ToArray();

    internal override TreeTask ChildAt(int index) => _children[index];

    protected override void OnStart() => CurrentIndex = 0;

    public IEnumerator<TreeTask> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
