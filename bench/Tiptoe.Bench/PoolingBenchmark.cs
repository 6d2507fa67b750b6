using BenchmarkDotNet.Attributes;

namespace Tiptoe.Bench;

/// <summary>
/// Spawning and returning one pooled object against copying and destroying the same template
/// (goal: the pool clearly cheaper, and no bytes per spawn once the pool holds the object).
/// </summary>
[MemoryDiagnoser]
public class PoolingBenchmark
{
    private HeadlessHost? _host;
    private ObjectPooler? _pooler;
    private SceneObject? _template;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Empty();

        // A template of two objects with a component that runs every frame, as typical pooled props are.
        _template = SceneObject.CreateTemplate("Crate");
        _template.AddComponent<Ticker>();
        var lid = SceneObject.CreateTemplate("Lid");
        lid.Transform.SetParent(_template.Transform);

        var obj = Objects.Create("Pooler");
        obj.SetActive(false);
        _pooler = obj.AddComponent<ObjectPooler>();
        _pooler.pools = [new Pool { prototype = _template, nameAsTag = false, poolTag = "crate" }];
        obj.SetActive(true);
        _pooler.ReturnObject(_pooler.SpawnObject("crate"), "crate");
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    // Spawns come in frames of 64, as a game's would: new components wait for the next frame to
    // start, so copies made without any frame in between would pile up and skew the baseline.
    private const int SpawnsPerFrame = 64;

    [Benchmark(Baseline = true, OperationsPerInvoke = SpawnsPerFrame)]
    public void InstantiateAndDestroy()
    {
        for (var i = 0; i < SpawnsPerFrame; i++)
        {
            Objects.DestroyImmediate(Objects.Instantiate(_template!));
        }
        _host!.Engine.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = SpawnsPerFrame)]
    public void SpawnAndReturn()
    {
        for (var i = 0; i < SpawnsPerFrame; i++)
        {
            _pooler!.ReturnObject(_pooler.SpawnObject("crate"), "crate");
        }
        _host!.Engine.RunFrame();
    }
}
