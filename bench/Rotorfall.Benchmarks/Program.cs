/*
 * Hands the arguments to BenchmarkDotNet only when both TryRun calls decline them.
 */
using BenchmarkDotNet.Running;

if (!Rotorfall.Benchmarks.HordeWalk.TryRun(args) && !Rotorfall.Benchmarks.HordeRounds.TryRun(args))
    BenchmarkSwitcher.FromAssembly(typeof(Rotorfall.Benchmarks.FrameLoopBenchmarks).Assembly).Run(args);
