namespace Rotorfall.Host;

/// <summary>
/// Something a scene object tree is copied from: a builder, the exact type of its root behaviour
/// and the root's stored active flag. Each copy is built afresh by the builder.
/// </summary>
public abstract class Template
{
    protected Template(string name, Type rootType, bool active)
    {
        Name = name;
        RootType = rootType;
        Active = active;
    }

    public string Name { get; }

    public Type RootType { get; }

    /// <summary>The root's own active flag in every copy.</summary>
    public bool Active { get; }

    internal abstract Behaviour BuildInto(SceneObject root);
}

public sealed class Template<TRoot> : Template where TRoot : Behaviour
{
    private readonly Func<SceneObject, TRoot> _build;

    /// <param name="build">Adds the root behaviour (and any children) to the fresh root object and returns it.</param>
    public Template(string name, Func<SceneObject, TRoot> build, bool active = true)
        : base(name, typeof(TRoot), active)
    {
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    internal override Behaviour BuildInto(SceneObject root)
    {
        var behaviour = _build(root) ?? throw new InvalidOperationException($"Template '{Name}' built no root behaviour.");
        if (behaviour.GetType() != typeof(TRoot))
            throw new InvalidOperationException($"Template '{Name}' must build a {typeof(TRoot).Name}, not a {behaviour.GetType().Name}.");
        if (behaviour.SceneObject != root)
            throw new InvalidOperationException($"Template '{Name}' must put its root behaviour on the root object.");
        return behaviour;
    }
}
