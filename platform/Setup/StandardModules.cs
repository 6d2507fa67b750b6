using Tiptoe.Runtime.Animation;
using Tiptoe.Runtime.Audio;
using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Hosting;
using Tiptoe.Runtime.Http;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Physics;
using Tiptoe.Runtime.Scenes;
using Tiptoe.Runtime.Storage;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Runtime.Setup;

/// <summary>The modules of a game run, in install order (each may use the services of those before it).</summary>
public static class StandardModules
{
    public static IEnumerable<IEngineModule> All() =>
    [
        new ContentModule(),
        new ScenesModule(),
        new StorageModule(),
        new HttpModule(),
        new HostingModule(),
        new CamerasModule(),
        new InputModule(),
        new PhysicsModule(),
        new AnimationModule(),
        new UiModule(),
        new AudioModule(),
    ];

    /// <summary>An engine with every standard module installed.</summary>
    public static Engine Build(EngineOptions options) => new EngineBuilder(options).Add(All()).Build();
}
