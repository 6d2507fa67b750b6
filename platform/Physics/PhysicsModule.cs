/*
 * Registers one physics world as an engine service, which the Physics property looks up, and ties
 * its stepping and disposal to the engine.
 */
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>The physics world, stepped in the physics phase of every fixed step.</summary>
public sealed class PhysicsModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var world = new PhysicsWorld { Warn = engine.Log.Warning };
        engine.AddService(world);
        // Reads the step length on each run rather than capturing it at install.
        engine.Schedule.Add(FramePhase.Physics, "physics", () => world.FixedStep(engine.Time.FixedDeltaTime));
        engine.OnShutdown("physics", world.Dispose);
    }
}

public static class PhysicsEngineExtensions
{
    extension(Engine engine)
    {
        public PhysicsWorld Physics => engine.Get<PhysicsWorld>();
    }
}
