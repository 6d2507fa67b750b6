using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Cameras;

/// <summary>The main-camera lookup; cameras themselves are components and need no frame work.</summary>
public sealed class CamerasModule : IEngineModule
{
    public void Install(Engine engine) => engine.AddService(new MainCamera(engine));
}

public static class CamerasEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The main camera of the loaded scenes, or null.</summary>
        public Camera? MainCamera => engine.Get<MainCamera>().Find();
    }
}
