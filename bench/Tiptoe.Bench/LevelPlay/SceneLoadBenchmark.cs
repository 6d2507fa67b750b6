using BenchmarkDotNet.Attributes;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>Loading a real level once warm: the load and its first frame, where the new objects start (goal: under 20 ms).</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private LevelSession? _session;

    [Params("Level01", LevelPlayBenchmark.Level)]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _session = LevelSession.Start(Level);

    [GlobalCleanup]
    public void Cleanup() => _session?.Dispose();

    [Benchmark]
    public void LoadLevel()
    {
        var engine = _session!.Engine;
        engine.SceneManager.LoadScene(Level);
        engine.RunFrame();
    }
}
