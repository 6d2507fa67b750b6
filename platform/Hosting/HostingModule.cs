using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Hosting;

/// <summary>What the game asks of the machine it runs on: opening links.</summary>
public sealed class HostingModule : IEngineModule
{
    public void Install(Engine engine) => engine.AddService(new LinkOpener(engine.Log, engine.IsHeadless));
}
