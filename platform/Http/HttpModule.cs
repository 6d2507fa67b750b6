using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Http;

/// <summary>The engine's HTTP client; transfers run off the main thread and their answers are polled by the caller.</summary>
public sealed class HttpModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var client = new WebClient();
        // Not disposed at shutdown: a transfer the quit stopped waiting for may still be running on it.
        engine.AddService(client);
    }
}

public static class HttpEngineExtensions
{
    extension(Engine engine)
    {
        public WebClient Web => engine.Get<WebClient>();
    }
}
