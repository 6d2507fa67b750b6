using Kestrix.Toolden;

namespace Tiptoe.Bench.NetworkFaults;

/// <summary>The publisher hub alone in a headless engine, pointed at a games API, with a data folder of its own and the consent answered.</summary>
internal static class HubRun
{
    private const string Scene = """{"objects": [{"prefab": "prefabs/KXManager"}]}""";

    /// <summary>The booted host and its data folder, after the given frames of warm-up (the first frames compile code).</summary>
    public static (HeadlessHost Host, string DataDir) Boot(string baseUrl, string name, int warmUpFrames)
    {
        RequestManager.UseGamesApi(baseUrl);
        var data = Path.Combine(Path.GetTempPath(), "tiptoe-" + name.ToLowerInvariant() + "-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), data, typeof(KXManager).Assembly);
        host.Engine.Content.AddScene(name, Scene);
        host.Boot(name);
        host.Step();
        // Sessions leave the device only once the consent dialog has been answered.
        KXManager.instance!.dataManager.SetGdprAnalytics(true);
        host.Step(warmUpFrames);
        return (host, data);
    }
}
