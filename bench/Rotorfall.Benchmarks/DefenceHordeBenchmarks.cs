using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// Whole host frames of a defence horde walking down a wide street at the player: the game's own horde
/// zombies (behaviour, health, animation, navigation agent and kinematic body each) from the zombie family,
/// 600 against 1,200. The horde is built once and walked long enough for the runtime to have compiled its
/// code fully; each iteration then sends every zombie back to where it started and measures 240 frames of
/// its walk, before the front reaches the line. (Building the horde anew each iteration measured the
/// runtime's first compilations and, at 1,200, a heap laid out worse with every rebuild: frames read
/// 624 µs on the fourth rebuild and 914 µs on the fifteenth, for the same walk.) The Allocated column is per frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(240)]
public class DefenceHordeBenchmarks
{
    private const float HalfWidth = 40f;
    private TestHost _test = null!;
    private readonly List<(NavigationAgent Agent, Vector3 Start)> _horde = new();

    [Params(600, 1200)]
    public int Zombies { get; set; }

    /// <summary>The host's workers: none (the default: everything on the frame's thread) or three (`--workers 3`).</summary>
    [Params(0, 3)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _test = Street(Zombies, Workers, _horde);
        // Ten seconds of walking: the runtime's tiered compilation has replaced the first code by then.
        for (var i = 0; i < 600; i++) _test.Step();
    }

    /// <summary>
    /// The street with its horde standing at the far end, every zombie's agent and start added to <paramref name="horde"/>;
    /// <paramref name="width"/> times as wide, the horde spread over it (1 in the benchmark).
    /// </summary>
    internal static TestHost Street(int count, int workers, List<(NavigationAgent Agent, Vector3 Start)> horde, float width = 1f)
    {
        var halfWidth = HalfWidth * width;
        var test = new TestHost(workers: workers);
        var host = test.Host;
        host.Scenes.Register("Street", scene =>
        {
            var builder = new NavigationMeshBuilder { AgentRadius = 0.4f };
            builder.AddRectangle(new Vector2(-halfWidth, -10f), new Vector2(halfWidth, 200f), 0f);
            scene.Host.Navigation.SetMesh(builder.Build(), scene);
        });
        host.Scenes.LoadAsync("Street");
        test.Step();
        var template = ZombieFamily.Horde(host);
        var random = new HostRandom(9);
        for (var i = 0; i < count; i++)
        {
            // Spread over the far half of the street, so the density is that of a real horde's front.
            var at = new Vector3(random.Range(-halfWidth + 2f, halfWidth - 2f), 0f, random.Range(110f, 190f));
            var zombie = host.Instantiate(template, at, Quaternion.Identity);
            zombie.Init(new Vector3(at.X * 0.5f, 0f, 0f), 0f);
            horde.Add((zombie.GetBehaviour<NavigationAgent>()!, at));
        }
        return test;
    }

    [IterationSetup]
    public void SendBack()
    {
        foreach (var (agent, start) in _horde) agent.Warp(start);
        // The bodies follow and the agents get going again.
        for (var i = 0; i < 30; i++) _test.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Host.Step(1f / 60f);
}
