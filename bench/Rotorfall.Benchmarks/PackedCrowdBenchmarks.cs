using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// A horde packed round the one point it walked to on an open field, as zombies pile up at their target: every
/// agent has many others within its reach, the case where avoidance cost climbs with density. Measured once the
/// horde has settled; the Allocated column is per frame. With <see cref="Rest"/> off every agent searches and steers
/// each frame as if something near it had moved: the cost of a pile that is being stirred.
/// </summary>
[MemoryDiagnoser]
public class PackedCrowdBenchmarks
{
    private TestHost _test = null!;

    [Params(300, 600)]
    public int Agents { get; set; }

    [Params(true, false)]
    public bool Rest { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        var host = _test.Host;
        host.Scenes.Register("Field", _ => { });
        host.Scenes.LoadAsync("Field");
        _test.Step();
        host.Navigation.LetSettledRest = Rest;
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-60, -60), new Vector2(60, 60), 0f);
        host.Navigation.Mesh = builder.Build();
        var random = new HostRandom(5);
        for (var i = 0; i < Agents; i++)
        {
            var zombie = host.CreateObject("zombie");
            zombie.Placement.Position = new Vector3(random.Range(-55f, 55f), 0, random.Range(-55f, 55f));
            zombie.AddBehaviour<NavigationAgent>().Destination = Vector3.Zero;
        }
        // Long enough for the whole horde to arrive and pack.
        for (var i = 0; i < 60 * 40; i++) host.Navigation.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Host.Navigation.RunFrame(1f / 60f);
}
