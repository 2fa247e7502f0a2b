using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// Frames of combat once warm, for the Allocated column: the defence range with the gun held on the street for a
/// second and released for four (shots, hits, tracers, bar glides, kills, cooling), and the gallery's show of
/// bursts, drops and blasts. One operation is one frame; each iteration covers 300 frames from a scene already
/// in its stride, so the figure is an average over whole firing cycles.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(300)]
public class CombatAllocationBenchmarks
{
    private static readonly Vector2 Aim = new(540, 1000);
    private TestHost _test = null!;
    private int _frame;

    [Params("DefenceRange", "Gallery")]
    public string Scene { get; set; } = "";

    [IterationSetup]
    public void Open()
    {
        _test?.Dispose();
        _test = new TestHost();
        GameContent.Install(_test.Host);
        GameLaunch.LoadWithDefaultArgument(_test.Host, Scene);
        _frame = 0;
        // The horde comes within reach, the pools and buffers reach their size: the effect pools are still
        // growing in the third firing cycle, so six are played first.
        for (var i = 0; i < 300 * 6; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (Scene == "DefenceRange")
        {
            var phase = _frame % 300;
            _test.Host.Pointer.Feed(new PointerState(Aim, phase < 60, phase == 0, phase == 60));
        }
        _frame++;
        _test.Host.Step(1f / 60f);
    }
}
