/*
 * Installs the input state and its source list as engine services and schedules their per-frame
 * work. In the input phase each source queues events for the current frame, then Sample applies
 * them, so input fed in a frame is visible in that same frame.
 */
using System.Numerics;
using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Input;

/// <summary>The input state, its sources (fed and sampled in the input phase) and world points seen through the main camera.</summary>
public sealed class InputModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var state = new InputState();
        var sources = new InputSources();
        var mainCamera = engine.Get<MainCamera>();
        state.WorldToScreen = world => ToScreen(mainCamera, world);
        engine.AddService(state);
        engine.AddService(sources);
        engine.Schedule.Add(FramePhase.InputSample, "input", () =>
        {
            var frame = engine.Time.FrameCount;
            // Count is read again on each pass, so a source added during a Feed is fed in the same
            // frame.
            for (var i = 0; i < sources.Count; i++)
            {
                sources[i].Feed(state, frame);
            }
            state.Sample();
        });
    }

    private static Vector2 ToScreen(MainCamera mainCamera, Vector3 world)
    {
        // Looked up per conversion, so a change of main camera takes effect at the next world
        // point.
        var camera = mainCamera.Find() ?? throw new InvalidOperationException("World-point input needs a main camera.");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}

public static class InputEngineExtensions
{
    extension(Engine engine)
    {
        public InputState Input => engine.Get<InputState>();

        public InputSources InputSources => engine.Get<InputSources>();
    }
}
