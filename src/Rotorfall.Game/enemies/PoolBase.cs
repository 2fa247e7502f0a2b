namespace Pooling;

/// <summary>Every pool holding one exact type; a take goes to one of them at random.</summary>
public sealed class PoolBase
{
    private readonly List<EnemyPool> _pools = new();

    public void Add(EnemyPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        _pools.Add(pool);
    }

    /// <summary>Grows the pools so that together they hold at least <paramref name="count"/>, shared evenly.</summary>
    public void HoldAhead(int count)
    {
        if (_pools.Count == 0) return;
        var each = (count + _pools.Count - 1) / _pools.Count;
        foreach (var pool in _pools) pool.HoldAhead(each);
    }

    /// <summary>Any of the pools with equal chance, whether or not it has an idle copy (it grows if not).</summary>
    public EnemyPool GetRandomPool()
    {
        if (_pools.Count == 0) throw new InvalidOperationException("This pool group holds no pools.");
        return _pools[_pools[0].Host.Random.Range(0, _pools.Count)];
    }
}
