using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tiptoe.Platform;

namespace Tiptoe.Bench;

/// <summary>
/// 1,000 fixed steps of sixteen fallen rigs lying apart on one floor, every body asleep: what a world of
/// resting bodies costs the engine (goal: within 1.2 times Jitter's own step) and allocates (goal: 0).
/// </summary>
[MemoryDiagnoser]
public class RestingRigsBenchmark : IDisposable
{
    private const int Steps = 1000;
    private const int Rigs = 16;

    private HeadlessHost? _host;
    private PhysicsWorld? _world;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HeadlessHost.FindContentRoot());
        _host.Engine.Content.AddScene("RestingRigs", SceneText());
        _host.Boot("RestingRigs");
        _host.Step();
        foreach (var animator in Objects.FindAll<Animator>())
        {
            animator.Enabled = false;
        }
        foreach (var rb in Objects.FindAll<Rigidbody>())
        {
            rb.isKinematic = false;
        }
        _world = _host.Engine.Physics;
        _world.World.AllowDeactivation = true;
        _host.Step(600);
        var awake = 0;
        foreach (var rb in Objects.FindAll<Rigidbody>())
        {
            awake += rb.Body is { IsActive: true } ? 1 : 0;
        }
        if (awake > 0)
        {
            throw new InvalidOperationException($"{awake} bodies still awake after the rigs settled.");
        }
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

    private static string SceneText()
    {
        var text = new StringBuilder("""{ "objects": [ { "name": "Floor", "layer": 11, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [80, 1, 80] } } ] }""");
        for (var i = 0; i < Rigs; i++)
        {
            var x = ((i % 4) - 1.5f) * 6f;
            var z = ((i / 4) - 1.5f) * 6f;
            text.Append(CultureInfo.InvariantCulture, $$""", { "prefab": "prefabs/CharacterRig", "position": [{{x}}, 0, {{z}}] }""");
        }
        return text.Append("] }").ToString();
    }
}
