namespace Rotorfall.Host;

/// <summary>
/// Class-wide state of the game (singleton instances, shared flags, class events), kept per host
/// so that two hosts never see each other's.
/// </summary>
public sealed class SharedState
{
    private readonly Dictionary<Type, object> _values = new();

    /// <summary>The one instance of T for this host, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_values.TryGetValue(typeof(T), out var value)) return (T)value;
        var created = new T();
        _values[typeof(T)] = created;
        return created;
    }
}
