using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests;

/// <summary>A headless engine with the publisher hub in its first scene, pointed at a test server.</summary>
internal static class PublisherFixture
{
    public const string HubScene = """{ "objects": [ { "prefab": "prefabs/KXManager" } ] }""";

    public static HeadlessHost Create(string? dataDir = null, string? gamesApi = null, bool developmentBuild = false, string? contentRoot = null, bool reset = false)
    {
        RequestManager.UseGamesApi(gamesApi is null ? null : gamesApi + "v");
        RequestManager.DEV_MODE = false;
        var types = new TypeRegistry();
        types.Register(typeof(KXManager).Assembly);
        types.Register(typeof(PublisherFixture).Assembly);
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = contentRoot ?? HeadlessHost.FindContentRoot(),
            DataDirectory = dataDir,
            Types = types,
            DevelopmentBuild = developmentBuild,
            ResetPreferences = reset,
            // Starts on a whole second, so the few frames of a boot stay within the second the store stamps.
            TimeProvider = new SimulatedTimeProvider(WholeSecond(DateTimeOffset.UtcNow)),
        });
        host.Engine.Content.AddScene("Hub", HubScene);
        return host;
    }

    private static DateTimeOffset WholeSecond(DateTimeOffset t) => t.AddTicks(-(t.Ticks % TimeSpan.TicksPerSecond));

    /// <summary>Boots the hub scene; the managers' first-frame set-up runs in the first step.</summary>
    public static KXManager Boot(HeadlessHost host, Action<KXConfig>? configure = null)
    {
        host.Boot("Hub");
        var hub = KXManager.instance!;
        configure?.Invoke(hub.kxConfig);
        host.Step();
        return hub;
    }

    /// <summary>A copy of the game's prefabs and resources that a test may change.</summary>
    public static string CopyContent()
    {
        var source = HeadlessHost.FindContentRoot();
        var target = TempDir();
        File.Copy(Path.Combine(source, "build.json"), Path.Combine(target, "build.json"));
        foreach (var folder in new[] { "prefabs", "Resources" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(source, folder), "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(target, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
        return target;
    }

    /// <summary>Presses and releases the pointer on a widget, as a player would, once the screen shows it laid out.</summary>
    public static void Click(HeadlessHost host, Tiptoe.Runtime.UI.Selectable widget)
    {
        host.Step();
        host.Tap(widget.ScreenRect.Center);
    }

    /// <summary>Runs frames (real time, bounded) until the condition holds, for answers that come over the network.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Ends the open session with a pause and opens a new one; returns the ended session's key.</summary>
    public static string EndSession(HeadlessHost host, KXManager hub)
    {
        var key = hub.analyticsManager.GetSession().key!;
        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        return key;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tiptoe-publisher-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
