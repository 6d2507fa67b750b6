using BenchmarkDotNet.Attributes;

namespace Tiptoe.Bench;

/// <summary>
/// The engine's cost of a frame of 1,000 components that override Update, against a plain loop of
/// virtual calls over the same component objects (goal: at most 1.5 times the baseline).
/// </summary>
[MemoryDiagnoser]
public class FrameOverheadBenchmark
{
    private HeadlessHost? _host;
    private TickerBase[] _plain = [];

    [Params(0, 1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Tickers(Components);
        _plain = [.. Objects.FindAll<TickerBase>()];
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => _host!.Engine.RunFrame();
}

/// <summary>Bytes allocated by steady frames: no loads, no new objects (goal: 0).</summary>
[MemoryDiagnoser]
public class SteadyFrameAllocationBenchmark
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = BenchScene.Tickers(1000);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void ThousandSteadyFrames()
    {
        for (var i = 0; i < 1000; i++)
        {
            _host!.Engine.RunFrame();
        }
    }
}

/// <summary>Firing a callback list of eight entries (goal: 0 bytes).</summary>
[MemoryDiagnoser]
public class CallbackListBenchmark
{
    private readonly CallbackList _list = new();
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 8; i++)
        {
            _list.Add(() => _count++);
        }
    }

    [Benchmark]
    public void Fire() => _list.Invoke();
}
