using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The Interstate's densest frame (as in <see cref="HelicopterLevelBenchmarks"/>) stepped one at a
/// time, either straight after the last step or after a 12 ms wait, which is about what a window
/// spends drawing and presenting between two steps. The wait is a busy loop that touches no memory,
/// so whatever the step loses after it is the machine's caches forgetting its working set, not our
/// own drawing. Run alone: <c>--filter '*HelicopterLevelGap*'</c>.
/// </summary>
// No forced collection between iterations: it would walk the heap and leave no step back to back.
[GcForce(false)]
[SimpleJob(launchCount: 1, warmupCount: 30, iterationCount: 600, invocationCount: 1)]
public class HelicopterLevelGapBenchmarks
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan Gap = TimeSpan.FromMilliseconds(12);

    private TestHost _level = null!;

    [GlobalSetup]
    public void Setup() => _level = HelicopterLevelBenchmarks.Densest();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [IterationSetup(Target = nameof(LevelFrameAfterGap))]
    public void Wait()
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < Gap) { }
    }

    [Benchmark(Baseline = true)]
    public void LevelFrameBackToBack() => _level.Host.Step(Frame);

    [Benchmark]
    public void LevelFrameAfterGap() => _level.Host.Step(Frame);
}
