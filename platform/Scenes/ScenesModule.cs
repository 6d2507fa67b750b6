using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Scenes;

/// <summary>Scene loading (applied in the scene-load phase) and instantiation, over the content library.</summary>
public sealed class ScenesModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var content = engine.Content;
        var scenes = new SceneManager(engine, content);
        engine.AddService(scenes);
        engine.AddService(new Instantiator(engine, content));
        engine.Schedule.Add(FramePhase.SceneLoad, "scene load", () => scenes.ApplyPending());
    }
}

public static class ScenesEngineExtensions
{
    extension(Engine engine)
    {
        public SceneManager SceneManager => engine.Get<SceneManager>();

        public Instantiator Instantiator => engine.Get<Instantiator>();

        /// <summary>
        /// Runs the on-load hooks and loads the first scene (the named one, or the first of the build list) now. A
        /// boot that throws (a scene that is not there, broken content) disposes the engine, so it no longer stands
        /// in the way of the next one.
        /// </summary>
        public void Boot(string? firstScene = null)
        {
            try
            {
                engine.Get<SceneManager>().Boot(firstScene);
            }
            catch
            {
                engine.Dispose();
                throw;
            }
        }
    }
}
