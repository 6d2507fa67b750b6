using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tiptoe.Bench;

/// <summary>
/// 1,000 fixed physics steps of the character rig on a floor. The time per operation is one step (steps per
/// second = 1 / mean); allocated bytes are per step (goal: 0). Fallen: the rig after a fall, every body
/// dynamic, awake or allowed to sleep. Walking: the rig as it is in play, every body kinematic and
/// following its bones, the whole rig moved and its spine bent before every step; Jitter's own step is
/// then given the same motions the engine gives it (recorded over one cycle of the bones' motion).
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
    private Transform? _root;
    private Transform? _spine;
    private int _tick;
    private Drive[][] _drives = [];

    public enum RigState
    {
        FallenAwake,
        FallenAsleep,
        Walking,
    }

    [Params(RigState.FallenAwake, RigState.FallenAsleep, RigState.Walking)]
    public RigState Rig { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HeadlessHost.FindContentRoot());
        _host.Engine.Content.AddScene("RagdollBench", Scene);
        _host.Boot("RagdollBench");
        _host.Step();
        var body = Objects.Find("Body")!;
        body.GetComponent<Animator>()!.Enabled = false;
        _root = body.Transform.Parent;
        _spine = body.Transform.Find("Hips/Spine");
        _world = _host.Engine.Physics;
        if (Rig != RigState.Walking)
        {
            foreach (var rb in body.GetComponentsInChildren<Rigidbody>())
            {
                rb.isKinematic = false;
                rb.velocity = new Vector3(5, -5, 0);
            }
        }
        _world.World.AllowDeactivation = Rig == RigState.FallenAsleep;
        // Fall and settle, then warm up the step so that pools have grown.
        _host.Step(300);
        for (var i = 0; i < Steps; i++)
        {
            Step(_world);
        }
        if (Rig == RigState.Walking)
        {
            _drives = Record([.. body.GetComponentsInChildren<Rigidbody>().Select(static rb => rb.Body!)]);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void FixedSteps()
    {
        var world = _world!;
        for (var i = 0; i < Steps; i++)
        {
            Step(world);
        }
    }

    /// <summary>Jitter's own step alone, to tell the engine's share (building, pose sync) from the solver's.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void SolverStepsOnly()
    {
        var world = _world!.World;
        for (var i = 0; i < Steps; i++)
        {
            if (_drives.Length > 0)
            {
                Replay(_drives[i % _drives.Length]);
            }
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

    private void Step(PhysicsWorld world)
    {
        MoveRig();
        world.FixedStep(0.02f);
    }

    // What the engine gave each kinematic body for a step: a speed to its transform, or, for the jump back
    // at the end of the cycle, its pose (no speed).
    private readonly record struct Drive(RigidBody Body, JVector Position, JQuaternion Orientation, JVector Velocity, JVector Spin);

    // One cycle of the bones' motion, read after each engine step (a kinematic body keeps the speed it was given).
    private Drive[][] Record(RigidBody[] bodies)
    {
        var cycle = new Drive[Cycle][];
        for (var i = 0; i < Cycle; i++)
        {
            Step(_world!);
            cycle[i] = [.. bodies.Select(static b => new Drive(b, b.Position, b.Orientation, b.Velocity, b.AngularVelocity))];
        }
        return cycle;
    }

    private static void Replay(Drive[] drives)
    {
        foreach (var d in drives)
        {
            if (d.Velocity == JVector.Zero && d.Spin == JVector.Zero)
            {
                d.Body.Position = d.Position;
                d.Body.Orientation = d.Orientation;
            }
            d.Body.Velocity = d.Velocity;
            d.Body.AngularVelocity = d.Spin;
        }
    }

    private const int Cycle = 100;

    // The walking rig's bones move every step, as the animator and IK move them in play.
    private void MoveRig()
    {
        if (Rig != RigState.Walking)
        {
            return;
        }
        _tick++;
        var phase = (_tick % Cycle) * 0.02f;
        _root!.Position = new Vector3(0f, 0f, phase);
        _spine!.LocalEulerAngles = new Vector3(0f, 0f, 10f * MathF.Sin(phase * MathF.PI));
    }
}
