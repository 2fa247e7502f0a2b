/*
 * Measures a host frame over a scene of walkers that move each frame and run a repeating timed
 * routine, each paired with an idle behaviour. Setup registers, loads and steps the scene, so
 * Frame times only a running one.
 */
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>The cost of one host frame with many behaviours and routines in steady state.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private TestHost _test = null!;

    /// <summary>
    /// Counts objects, each carrying two behaviours: 600 means 1,200 in the scene.
    /// </summary>
    [Params(600, 2400)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        var count = Behaviours;
        _test.Host.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < count; i++)
            {
                var o = scene.CreateObject("walker");
                o.AddBehaviour<Walker>();
                o.AddBehaviour<Idle>();
            }
        });
        _test.Host.Scenes.LoadAsync("Bench");
        // Steps past the load and first-frame work, which would otherwise fall into the
        // measurement.
        _test.Steps(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Host.Step(1f / 60f);

    private sealed class Walker : Behaviour
    {
        protected override void OnBeforeFirstFrame() => StartRoutine(Pace());

        protected override void OnFrame() => Placement.LocalPosition += new System.Numerics.Vector3(0, 0, Host.Time.DeltaTime);

        /// <summary>
        /// At 60 frames a second, 0.05 seconds comes due about every third frame.
        /// </summary>
        private IEnumerator<Wait> Pace()
        {
            while (true) yield return Wait.ForSeconds(0.05f);
        }
    }

    // Has no per-frame moment, so the frame loop never visits it.
    private sealed class Idle : Behaviour
    {
    }
}
