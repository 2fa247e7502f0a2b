using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// `--horde-rounds [ROUNDS [WIDTH]]`: the defence horde's street with 600 and with 1,200 zombies, both built once in
/// one process and walked alternately, ROUNDS rounds (default 10) of 240 frames each after sending the horde back to
/// its start, as <see cref="DefenceHordeBenchmarks"/> measures them. Prints the least round's frame for both sizes and
/// the ratio, the median of the rounds' ratios, and the least round of each part of the frame and of the physics
/// engine's stages. With WIDTH the 1,200 horde's street is that many times as wide, so at 2 it walks at the 600 one's
/// density: what then still grows past twice is not the crowd's density.
/// </summary>
internal static class HordeRounds
{
    private const int Frames = 240;
    private static readonly string[] Parts = { "navigation", "physics", "animation", "the rest of the frame" };

    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--horde-rounds") return false;
        var rounds = 10;
        var width = 1f;
        if (args.Length > 3 || (args.Length > 1 && (!int.TryParse(args[1], out rounds) || rounds < 1))
            || (args.Length > 2 && (!float.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out width) || !(width >= 1f))))
        {
            Console.Error.WriteLine("usage: --horde-rounds [ROUNDS (1 or more) [WIDTH (1 or more)]]");
            Environment.ExitCode = 2;
            return true;
        }
        var sizes = new[] { new Horde(600, 1f), new Horde(1200, width) };
        try
        {
            for (var round = 0; round < rounds; round++)
                foreach (var horde in sizes) horde.Round();
            Print(sizes, width);
        }
        finally
        {
            foreach (var horde in sizes) horde.Dispose();
        }
        return true;
    }

    private static void Print(Horde[] sizes, float width)
    {
        var (small, large) = (sizes[0], sizes[1]);
        var ratios = small.FrameRounds.Zip(large.FrameRounds, (a, b) => b / a).Order().ToArray();
        Console.WriteLine($"whole frame, least round: 600 {small.FrameRounds.Min():F0} µs, 1,200 {large.FrameRounds.Min():F0} µs"
                          + (width > 1f ? $" (a street {width:0.##} times as wide)" : "")
                          + $": {large.FrameRounds.Min() / small.FrameRounds.Min():F2} times; median of the rounds' ratios {ratios[ratios.Length / 2]:F2}");
        for (var p = 0; p < Parts.Length; p++) Row(Parts[p], small.PartLeast[p], large.PartLeast[p]);
        var worldStages = Enum.GetNames<World.Timings>();
        var treeStages = Enum.GetNames<DynamicTree.Timings>();
        for (var k = 0; k < small.WorldLeast.Length; k++)
            if (large.WorldLeast[k] >= 0.5) Row("  engine " + worldStages[k], small.WorldLeast[k], large.WorldLeast[k]);
        for (var k = 0; k < small.TreeLeast.Length; k++)
            if (large.TreeLeast[k] >= 0.5) Row("    tree " + treeStages[k], small.TreeLeast[k], large.TreeLeast[k]);
    }

    private static void Row(string name, double small, double large) =>
        Console.WriteLine($"{name,-34} {small,8:F1} {large,8:F1} µs {large / small,6:F2}");

    private sealed class Horde : IDisposable
    {
        private readonly TestHost _test;
        private readonly List<(NavigationAgent Agent, System.Numerics.Vector3 Start)> _starts = new();
        private readonly long[] _parts = new long[Parts.Length];
        private readonly double[] _world = new double[(int)World.Timings.Last];
        private readonly double[] _tree = new double[(int)DynamicTree.Timings.Last];
        public readonly List<double> FrameRounds = new();
        public readonly double[] PartLeast = Filled(Parts.Length);
        public readonly double[] WorldLeast = Filled((int)World.Timings.Last);
        public readonly double[] TreeLeast = Filled((int)DynamicTree.Timings.Last);

        public Horde(int zombies, float width)
        {
            _test = DefenceHordeBenchmarks.Street(zombies, workers: 0, _starts, width);
            // Ten seconds of walking, as the benchmark: the runtime's tiered compilation has replaced the first code by then.
            for (var i = 0; i < 600; i++) _test.Step();
        }

        public void Round()
        {
            foreach (var (agent, start) in _starts) agent.Warp(start);
            for (var i = 0; i < 30; i++) _test.Step();
            Array.Clear(_parts);
            Array.Clear(_world);
            Array.Clear(_tree);
            var began = Stopwatch.GetTimestamp();
            for (var f = 0; f < Frames; f++) Frame();
            FrameRounds.Add(Microseconds(Stopwatch.GetTimestamp() - began));
            for (var p = 0; p < _parts.Length; p++) PartLeast[p] = Math.Min(PartLeast[p], Microseconds(_parts[p]));
            // The engine reports its stages in milliseconds.
            for (var k = 0; k < _world.Length; k++) WorldLeast[k] = Math.Min(WorldLeast[k], _world[k] * 1000 / Frames);
            for (var k = 0; k < _tree.Length; k++) TreeLeast[k] = Math.Min(TreeLeast[k], _tree[k] * 1000 / Frames);
        }

        // GameHost.Step's order, with the three crowd steps timed on their own.
        private void Frame()
        {
            var host = _test.Host;
            var t0 = Stopwatch.GetTimestamp();
            host.Time.BeginFrame(1f / 60f);
            host.Scenes.ProcessPending();
            host.Pointer.Latch();
            host.Keyboard.Latch();
            host.Focus.Latch();
            host.Interface.Route(host.Pointer, host.Keyboard, host.Time.FrameTime);
            host.Schedule.RunFirstFrames();
            host.Schedule.RunFrame();
            host.Routines.RunDue();
            host.Tweens.Advance(host.Time.DeltaTime);
            var t1 = Stopwatch.GetTimestamp();
            host.Navigation.RunFrame(host.Time.DeltaTime);
            var t2 = Stopwatch.GetTimestamp();
            host.Physics.RunFrame(host.Time.DeltaTime);
            var t3 = Stopwatch.GetTimestamp();
            host.Animation.Advance(host.Time.DeltaTime);
            var t4 = Stopwatch.GetTimestamp();
            host.Effects.Advance(host.Time.DeltaTime);
            host.Schedule.RunAfterFrame();
            host.Audio.Advance(host.Time.FrameTime);
            host.Pools.FlushReleased();
            host.Hierarchy.FlushDestroyed();
            host.Schedule.CloseHoles();
            host.Routines.CloseHoles();
            var t5 = Stopwatch.GetTimestamp();
            _parts[0] += t2 - t1;
            _parts[1] += t3 - t2;
            _parts[2] += t4 - t3;
            _parts[3] += (t1 - t0) + (t5 - t4);
            var world = host.Physics.World;
            for (var k = 0; k < _world.Length; k++) _world[k] += world.DebugTimings[k];
            for (var k = 0; k < _tree.Length; k++) _tree[k] += world.DynamicTree.DebugTimings[k];
        }

        private static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Frames;

        private static double[] Filled(int length) => Enumerable.Repeat(double.MaxValue, length).ToArray();

        public void Dispose() => _test.Dispose();
    }
}
