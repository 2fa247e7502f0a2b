using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Rotorfall.Benchmarks.FrameLoopBenchmarks).Assembly).Run(args);
