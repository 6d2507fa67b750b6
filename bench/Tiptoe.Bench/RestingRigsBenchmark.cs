using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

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
        var world = _world.World;
        world.AllowDeactivation = true;
        // A rig can come to rest with a limb wedged against its own body; at one substep a step, the joints
        // and the contacts there trade a small swing back and forth above the sleep threshold for good (which
        // rig of the sixteen varies run by run). Two substeps settle every rig; the measured steps are the
        // engine's own, one substep, and a sleeping island is not solved at all.
        var substeps = world.SubstepCount;
        world.SubstepCount = 2;
        for (var settled = 0; AwakeBodies() > 0; settled += 50)
        {
            if (settled >= 5_000)
            {
                throw new InvalidOperationException($"{AwakeBodies()} bodies still awake after {settled} steps of settling.");
            }
            _host.Step(50);
        }
        world.SubstepCount = substeps;
        for (var i = 0; i < Steps; i++)
        {
            _world.FixedStep(0.02f);
        }
        if (AwakeBodies() is > 0 and var awake)
        {
            throw new InvalidOperationException($"{awake} bodies woke up again after the rigs settled.");
        }
    }

    private static int AwakeBodies()
    {
        var awake = 0;
        foreach (var rb in Objects.FindAll<Rigidbody>())
        {
            awake += rb.Body is { IsActive: true } ? 1 : 0;
        }
        return awake;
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
