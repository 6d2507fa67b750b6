using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Tiptoe.Bench.FrameOverheadBenchmark).Assembly).Run(args);
