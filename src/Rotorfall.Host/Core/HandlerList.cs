namespace Rotorfall.Host;

/// <summary>
/// The handlers of one event, kept in a list that is used again. A plain multicast event makes a new
/// delegate on every += and -= once it has more than one handler, and the handlers of pooled objects
/// are added and removed every time a copy serves again; this costs nothing once the list has its size.
/// Raised as a multicast delegate is: every handler there when the raise begins is called, in the
/// order added, even one removed by an earlier handler meanwhile; handlers added meanwhile wait for
/// the next raise. A handler added twice is called twice, and a removal takes its last addition.
/// </summary>
public sealed class HandlerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _handlers = new();
    // The outermost raise's copy, grown by Add: a pooled copy's lists are filled when it is built or
    // spawned, and its first raise (its first hit, its death) then makes nothing.
    private TDelegate[] _copy = Array.Empty<TDelegate>();
    // One copy per nested raise in progress: a handler may raise the same event again.
    private List<TDelegate[]>? _nestedCopies;
    private int _depth;

    public int Count => _handlers.Count;

    public void Add(TDelegate? handler)
    {
        if (handler == null) return;
        _handlers.Add(handler);
        // Not while a raise reads the copy: it is grown at the next add instead.
        if (_copy.Length < _handlers.Count && _depth == 0) _copy = new TDelegate[_handlers.Capacity];
    }

    public void Remove(TDelegate? handler)
    {
        if (handler == null) return;
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            _handlers.RemoveAt(i);
            return;
        }
    }

    /// <summary>The handlers as the raise begins; call <see cref="EndRaise"/> when they have all been called.</summary>
    public ReadOnlySpan<TDelegate> BeginRaise()
    {
        var copy = CopyFor(_depth);
        _handlers.CopyTo(copy);
        _depth++;
        return copy.AsSpan(0, _handlers.Count);
    }

    public void EndRaise()
    {
        _depth--;
        // Nothing kept alive by a finished raise.
        Array.Clear(_depth == 0 ? _copy : _nestedCopies![_depth - 1]);
    }

    private TDelegate[] CopyFor(int depth)
    {
        if (depth == 0)
        {
            if (_copy.Length < _handlers.Count) _copy = new TDelegate[_handlers.Capacity];
            return _copy;
        }
        _nestedCopies ??= new List<TDelegate[]>();
        if (depth > _nestedCopies.Count) _nestedCopies.Add(new TDelegate[Math.Max(4, _handlers.Count)]);
        var copy = _nestedCopies[depth - 1];
        if (copy.Length < _handlers.Count) _nestedCopies[depth - 1] = copy = new TDelegate[_handlers.Count * 2];
        return copy;
    }
}

/// <summary>Raising a <see cref="HandlerList{TDelegate}"/> of the usual handler shapes.</summary>
public static class HandlerListRaise
{
    public static void Raise(this HandlerList<Action> list)
    {
        if (list.Count == 0) return;
        var handlers = list.BeginRaise();
        try
        {
            foreach (var handler in handlers) handler();
        }
        finally
        {
            list.EndRaise();
        }
    }

    public static void Raise<T>(this HandlerList<Action<T>> list, T argument)
    {
        if (list.Count == 0) return;
        var handlers = list.BeginRaise();
        try
        {
            foreach (var handler in handlers) handler(argument);
        }
        finally
        {
            list.EndRaise();
        }
    }

    public static void Raise<T1, T2>(this HandlerList<Action<T1, T2>> list, T1 first, T2 second)
    {
        if (list.Count == 0) return;
        var handlers = list.BeginRaise();
        try
        {
            foreach (var handler in handlers) handler(first, second);
        }
        finally
        {
            list.EndRaise();
        }
    }
}
