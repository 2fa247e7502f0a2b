using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// One frame's navigation step in the 200 × 200 town with 150 buildings: every agent follows its
/// path across the town with avoidance between agents. Agents that reach their destination are
/// sent to another one inside the measured frame, so a few path queries a frame are part of the
/// figure, as in the game. Each iteration starts from the same spread-out town (agents put back
/// at their starts and walking for a second) and measures the next 240 frames: left running for
/// minutes, crowds crossing the whole town jam in its narrowest gaps and the figure would depend
/// on how long the run had lasted. The Allocated column is the allocation per frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(240)]
public class NavigationBenchmarks
{
    private TestHost _test = null!;
    private Navigation _navigation = null!;
    private NavigationAgent[] _agents = null!;
    private System.Numerics.Vector3[] _targets = null!;
    private System.Numerics.Vector3[] _starts = null!;
    private int _nextTarget;

    [Params(150, 300, 600, 1200)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        var host = _test.Host;
        host.Scenes.Register("Town", _ => { });
        host.Scenes.LoadAsync("Town");
        _test.Step();
        _navigation = host.Navigation;
        var mesh = BenchTown.Build();
        _navigation.Mesh = mesh;
        var starts = _starts = BenchTown.Points(mesh, Agents, seed: 3);
        _targets = BenchTown.Points(mesh, 1024, seed: 4);
        _agents = new NavigationAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var zombie = host.CreateObject("zombie");
            zombie.Placement.Position = starts[i];
            _agents[i] = zombie.AddBehaviour<NavigationAgent>();
            _agents[i].Destination = NextTarget();
        }
        // Warm up: every buffer reaches its working size, and some agents arrive and move on.
        for (var i = 0; i < 600; i++) Frame();
    }

    [IterationSetup]
    public void Restart()
    {
        _nextTarget = 0;
        for (var i = 0; i < _agents.Length; i++)
        {
            _agents[i].Warp(_starts[i]);
            _agents[i].Destination = NextTarget();
        }
        for (var i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            var agent = _agents[i];
            if (agent.Velocity.LengthSquared() == 0f && agent.RemainingDistance < 0.5f) agent.Destination = NextTarget();
        }
        _navigation.RunFrame(1f / 60f);
    }

    private System.Numerics.Vector3 NextTarget() => _targets[_nextTarget++ & 1023];
}
