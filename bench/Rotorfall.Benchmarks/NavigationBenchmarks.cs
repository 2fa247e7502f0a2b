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
        (_test, _agents, _starts) = Town(Agents);
        _navigation = _test.Host.Navigation;
        _targets = BenchTown.Points(_navigation.Mesh!, 1024, seed: 4);
        for (var i = 0; i < Agents; i++) _agents[i].Destination = NextTarget();
        // Warm up: every buffer reaches its working size, and some agents arrive and move on.
        for (var i = 0; i < 600; i++) Frame();
    }

    /// <summary>The town with its agents standing at their starts, none given a destination yet.</summary>
    internal static (TestHost Test, NavigationAgent[] Agents, System.Numerics.Vector3[] Starts) Town(int count)
    {
        var test = new TestHost();
        var host = test.Host;
        host.Scenes.Register("Town", _ => { });
        host.Scenes.LoadAsync("Town");
        test.Step();
        var mesh = BenchTown.Build();
        host.Navigation.Mesh = mesh;
        var starts = BenchTown.Points(mesh, count, seed: 3);
        var agents = new NavigationAgent[count];
        for (var i = 0; i < count; i++)
        {
            var zombie = host.CreateObject("zombie");
            zombie.Placement.Position = starts[i];
            agents[i] = zombie.AddBehaviour<NavigationAgent>();
        }
        return (test, agents, starts);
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
