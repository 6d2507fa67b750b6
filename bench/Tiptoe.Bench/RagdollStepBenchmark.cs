using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tiptoe.Platform;

namespace Tiptoe.Bench;

/// <summary>
/// 1,000 fixed physics steps of the character rig lying on a floor after a fall. The time per
/// operation is one step (steps per second = 1 / mean); allocated bytes are per step (goal: 0).
/// </summary>
[MemoryDiagnoser]
public class RagdollStepBenchmark : IDisposable
{
    private const int Steps = 1000;

    private const string Scene = """
        { "objects": [
          { "name": "Floor", "layer": 11, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
          { "prefab": "prefabs/CharacterRig" }
        ] }
        """;

    private HeadlessHost? _host;
    private PhysicsWorld? _world;

    [Params(true, false)]
    public bool AllowSleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HeadlessHost.FindContentRoot());
        _host.Engine.Content.AddScene("RagdollBench", Scene);
        _host.Boot("RagdollBench");
        _host.Step();
        var body = Objects.Find("Body")!;
        body.GetComponent<Animator>()!.Enabled = false;
        foreach (var rb in body.GetComponentsInChildren<Rigidbody>())
        {
            rb.isKinematic = false;
            rb.velocity = new Vector3(5, -5, 0);
        }
        _world = _host.Engine.Physics;
        _world.World.AllowDeactivation = AllowSleep;
        // Fall and settle, then warm up the step so that pools have grown.
        _host.Step(300);
        for (var i = 0; i < Steps; i++)
        {
            _world.FixedStep(0.02f);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void FixedSteps()
    {
        var world = _world!;
        for (var i = 0; i < Steps; i++)
        {
            world.FixedStep(0.02f);
        }
    }

    /// <summary>Jitter's own step alone, to tell the engine's share (building, pose sync) from the solver's.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void SolverStepsOnly()
    {
        var world = _world!.World;
        for (var i = 0; i < Steps; i++)
        {
            world.Step(0.02f, false);
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
        GC.SuppressFinalize(this);
    }
}
