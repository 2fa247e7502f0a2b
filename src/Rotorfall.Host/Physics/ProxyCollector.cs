/*
 * Gathers broadphase query results in an array that doubles when full, read by index below Count
 * and cleared between queries.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Rotorfall.Host;

/// <summary>A reusable sink for broadphase queries: grows once, then allocates nothing.</summary>
internal sealed class ProxyCollector : ISink<IDynamicTreeProxy>
{
    private IDynamicTreeProxy?[] _items = new IDynamicTreeProxy?[64];

    public int Count { get; private set; }

    public IDynamicTreeProxy this[int index] => _items[index]!;

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void Clear()
    {
        // Nulls the used slots so the kept array doesn't hold old proxies alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
