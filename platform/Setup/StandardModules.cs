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
    /// <param name="dataFolder">The data folder the host owns, for the preference store (null: the store takes the options' one).</param>
    public static IEnumerable<IEngineModule> All(DataFolder? dataFolder = null) =>
    [
        new ContentModule(),
        new ScenesModule(),
        new StorageModule(dataFolder),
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
    public static Engine Build(EngineOptions options, DataFolder? dataFolder = null) => new EngineBuilder(options).Add(All(dataFolder)).Build();
}
