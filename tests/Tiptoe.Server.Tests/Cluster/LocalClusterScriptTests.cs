using System.Globalization;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>The script people start a cluster with: it comes up behind HAProxy and goes away again.</summary>
public sealed class LocalClusterScriptTests
{
    [SkippableFact]
    public async Task The_script_starts_a_ready_cluster_behind_the_proxy_and_stops_it()
    {
        ClusterTools.SkipWithoutTools();
        var dir = Path.Combine(ThrowawayPostgres.IsRoot ? "/tmp" : Path.GetTempPath(), "tiptoe-cluster-" + Guid.NewGuid().ToString("N")[..8]);
        var ports = Enumerable.Range(0, 6).Select(_ => LoopbackServer.FreePort().ToString(CultureInfo.InvariantCulture)).ToArray();
        var environment = new Dictionary<string, string>
        {
            ["SERVER_DLL"] = ClusterTools.ServerDll,
            ["PRIMARY_PORT"] = ports[0],
            ["STANDBY_PORT"] = ports[1],
            ["PROXY_PORT"] = ports[2],
            ["STATS_PORT"] = ports[3],
            // Two instances on consecutive ports from the fifth.
            ["API_PORT"] = ports[4],
        };
        try
        {
            var start = Script(environment, "start", dir, "1");
            Assert.True(start.Code == 0, start.Output + start.Error);
            Assert.Contains($"http://127.0.0.1:{ports[2]}/", start.Output, StringComparison.Ordinal);
            using var client = new HttpClient();
            var ready = await client.GetStringAsync(new Uri($"http://127.0.0.1:{ports[2]}/readyz"));
            Assert.Contains("\"status\":\"ready\"", ready, StringComparison.Ordinal);
        }
        finally
        {
            var stop = Script(environment, "stop", dir);
            Assert.True(stop.Code == 0, stop.Error);
        }
        using var after = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetStringAsync(new Uri($"http://127.0.0.1:{ports[2]}/readyz")));
        Directory.Delete(dir, recursive: true);
    }

    private static ChildProcess.Ending Script(Dictionary<string, string> environment, params string[] args) =>
        ChildProcess.Run("bash", RepositoryFolder.Find(), [Path.Combine(RepositoryFolder.Find(), "server", "deploy", "local-cluster.sh"), .. args],
            TimeSpan.FromMinutes(3), environment: environment);
}
