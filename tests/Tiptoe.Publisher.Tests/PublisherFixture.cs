using Kestrix.Toolden;
using Tiptoe.Platform;

namespace Tiptoe.Publisher.Tests;

/// <summary>A headless engine with the publisher hub in its first scene, pointed at a test server.</summary>
internal static class PublisherFixture
{
    public const string HubScene = """{ "objects": [ { "prefab": "prefabs/KXManager" } ] }""";

    public static HeadlessHost Create(string? dataDir = null, string? gamesApi = null, bool developmentBuild = false)
    {
        RequestManager.UseGamesApi(gamesApi is null ? null : gamesApi + "v");
        RequestManager.DEV_MODE = false;
        var types = new TypeRegistry();
        types.Register(typeof(KXManager).Assembly);
        types.Register(typeof(PublisherFixture).Assembly);
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = HeadlessHost.FindContentRoot(),
            DataDirectory = dataDir,
            Types = types,
            DevelopmentBuild = developmentBuild,
        });
        host.Engine.Content.AddScene("Hub", HubScene);
        return host;
    }

    /// <summary>Boots the hub scene; the managers' first-frame set-up runs in the first step.</summary>
    public static KXManager Boot(HeadlessHost host, Action<KXConfig>? configure = null)
    {
        host.Boot("Hub");
        var hub = KXManager.instance!;
        configure?.Invoke(hub.kxConfig);
        host.Step();
        return hub;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tiptoe-publisher-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
