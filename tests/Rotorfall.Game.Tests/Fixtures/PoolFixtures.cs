using Pooling;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A pooled thing that counts how often it let go of what it held.</summary>
internal sealed class Walker : Poolable
{
    public int Disables;

    public override void Disable() => Disables++;
}

/// <summary>A second pooled type, for pools that must not mix.</summary>
internal sealed class Runner : Poolable
{
    public override void Disable()
    {
    }
}

internal static class PoolFixtures
{
    public static Template<T> Template<T>(string name = "copy", bool active = false) where T : Poolable, new() =>
        new(name, root => root.AddBehaviour<T>(), active);

    /// <summary>A pool on a new object under the parent, set up before the object comes to life.</summary>
    public static EnemyPool AddPool(SceneObject parent, int length, params Template[] prefabs)
    {
        var o = parent.CreateChild("pool");
        o.SetActive(false);
        var pool = o.AddBehaviour<EnemyPool>();
        pool._length = length;
        pool._prefabs = prefabs.ToList();
        o.SetActive(true);
        return pool;
    }

    /// <summary>A loaded scene with a pool manager holding one pool of walkers, started.</summary>
    public static (PoolManager Manager, EnemyPool Pool) Walkers(GameFixture f, int length)
    {
        f.LoadEmptyScene();
        var manager = f.Add<PoolManager>("pools");
        var pool = AddPool(manager.SceneObject, length, Template<Walker>());
        manager.Init();
        return (manager, pool);
    }

    /// <summary>Takes an object and puts it to use, as a spawner would.</summary>
    public static T TakeInUse<T>(this PoolManager manager) where T : Poolable
    {
        var item = manager.Take<T>();
        item.SceneObject.SetActive(true);
        return item;
    }
}
