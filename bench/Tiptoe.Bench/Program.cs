using BenchmarkDotNet.Running;
using Tiptoe.Bench.NetworkFaults;

if (args.Length > 0 && args[0] == "network-faults")
{
    return NetworkFaultReport.Run(Console.Out);
}
BenchmarkSwitcher.FromAssembly(typeof(Tiptoe.Bench.FrameOverheadBenchmark).Assembly).Run(args);
return 0;
