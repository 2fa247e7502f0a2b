using System.Collections;

namespace Rotorfall.Host;

/// <summary>
/// A fixed-size ring of the newest log entries, oldest first. Shares the log's lock so a reader on
/// another thread never sees a half-written slot; it is a live view, not a copy, so reading it
/// every frame costs nothing.
/// </summary>
internal sealed class RecentLineBuffer : IReadOnlyList<string>
{
    private readonly string[] _slots;
    private readonly Lock _gate;
    private int _start;
    private int _count;

    public RecentLineBuffer(int capacity, Lock gate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _slots = new string[capacity];
        _gate = gate;
    }

    public int Capacity => _slots.Length;

    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public string this[int index]
    {
        get
        {
            lock (_gate)
            {
                if ((uint)index >= (uint)_count)
                    throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_count} recent lines.");
                return _slots[(_start + index) % _slots.Length];
            }
        }
    }

    /// <summary>Caller holds the gate.</summary>
    internal void AddLocked(string entry)
    {
        if (_count < _slots.Length)
        {
            _slots[(_start + _count) % _slots.Length] = entry;
            _count++;
        }
        else
        {
            _slots[_start] = entry;
            _start = (_start + 1) % _slots.Length;
        }
    }

    public IEnumerator<string> GetEnumerator()
    {
        string[] snapshot;
        lock (_gate)
        {
            snapshot = new string[_count];
            for (int i = 0; i < _count; i++)
                snapshot[i] = _slots[(_start + i) % _slots.Length];
        }
        return ((IEnumerable<string>)snapshot).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
