/*
 * Setup makes two separate hosts, one with a pool manager and one with the health bars, so
 * stepping the bars never steps the pools. TakeUseReturn works only on the first host and
 * HitEveryBarAndStepAFrame only on the second. Each leaves its objects in place for the next
 * invocation, so nothing is rebuilt between measurements.
 */
using BarUI;
using BenchmarkDotNet.Attributes;
using Pooling;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The spawning cycle of a helicopter level: take N zombies from a warm pool, put them to use and
/// send them back by deactivating them; and N health bars each taking a hit and gliding one frame.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private TestHost _pools = null!;
    private PoolManager _manager = null!;
    private BenchZombie[] _taken = null!;
    private TestHost _bars = null!;
    private BenchHealth[] _healths = null!;
    private float _hit;

    [Params(100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _pools = new TestHost();
        _pools.Host.Scenes.Register("Pools", _ => { });
        _pools.Host.Scenes.LoadAsync("Pools");
        _pools.Step();
        _manager = _pools.Host.CreateObject("pools").AddBehaviour<PoolManager>();
        var poolObject = _manager.SceneObject.CreateChild("zombies");
        // Inactive until _length and _prefabs are set, so nothing that runs on activation sees a
        // half-configured pool.
        poolObject.SetActive(false);
        var pool = poolObject.AddBehaviour<EnemyPool>();
        // Matches the size of _taken, since a pass takes Count zombies before it sends any back.
        pool._length = Count;
        pool._prefabs = new List<Template> { new Template<BenchZombie>("zombie", root => root.AddBehaviour<BenchZombie>(), active: false) };
        poolObject.SetActive(true);
        _manager.Init();
        _taken = new BenchZombie[Count];
        // One unmeasured pass to warm the pool; it needs _taken allocated and the manager
        // initialised.
        TakeUseReturn();

        _bars = new TestHost();
        _bars.Host.Scenes.Register("Bars", _ => { });
        _bars.Host.Scenes.LoadAsync("Bars");
        _bars.Step();
        _healths = new BenchHealth[Count];
        for (var i = 0; i < Count; i++)
        {
            var o = _bars.Host.CreateObject("zombie");
            // Switched on only after the bar has its changer, world bar and change time.
            o.SetActive(false);
            _healths[i] = o.AddBehaviour<BenchHealth>();
            var bar = o.AddBehaviour<BarView>();
            bar._barChanger = _healths[i];
            bar._worldBar = o.AddBehaviour<WorldBar>();
            bar._changeTime = 0.25f;
            o.SetActive(true);
        }
        _bars.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pools.Dispose();
        _bars.Dispose();
    }

    [Benchmark]
    public void TakeUseReturn()
    {
        for (var i = 0; i < _taken.Length; i++)
        {
            _taken[i] = _manager.Take<BenchZombie>();
            // The template is built with active: false, so a taken zombie is switched on here.
            _taken[i].SceneObject.SetActive(true);
        }
        // A second loop, so that all Count zombies are out at once; deactivating them returns them
        // for the next invocation.
        for (var i = 0; i < _taken.Length; i++) _taken[i].SceneObject.SetActive(false);
    }

    [Benchmark]
    public void HitEveryBarAndStepAFrame()
    {
        _hit = _hit > 10f ? 100f : _hit - 1f;
        for (var i = 0; i < _healths.Length; i++) _healths[i].Change(_hit);
        _bars.Step();
    }

    public sealed class BenchZombie : Poolable
    {
        public override void Disable()
        {
        }
    }

    public sealed class BenchHealth : Behaviour, IValueChanger
    {
        public event Action<float, float>? ValueInited;
        public event Action<float, float>? ValueChanged;

        /// <summary>
        /// Keeps no value: it goes straight to the subscribers with a fixed 100 beside it, and with
        /// none the call does nothing.
        /// </summary>
        public void Change(float value) => ValueChanged?.Invoke(value, 100f);

        public void Init(float value) => ValueInited?.Invoke(value, 100f);
    }
}
