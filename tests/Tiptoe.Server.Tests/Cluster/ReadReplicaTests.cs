using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>The dashboard reads from the standby when one is named, and from the primary while the standby is down
/// or lags too far behind; ingest always writes to the primary.</summary>
public sealed class ReadReplicaTests
{
    /// <summary>Instance 1 tolerates a minute of lag, instance 2 one second.</summary>
    private static async Task<LocalCluster> StartAsync()
    {
        ClusterTools.SkipWithoutTools();
        var work = ServerHost.TempDir();
        LocalCluster? cluster = null;
        cluster = await LocalCluster.StartAsync(ClusterTools.ServerDll, 2,
            i => ["--data-dir", Path.Combine(work, "i" + i), "--ReadDatabase:MaxLagSeconds", i == 0 ? "60" : "1"],
            readFromStandby: true);
        return cluster;
    }

    private static async Task PostWinsAsync(LocalCluster cluster, int count)
    {
        using var client = new HttpClient { BaseAddress = new Uri(cluster.Proxy!.BaseUrl) };
        for (var i = 0; i < count; i++)
        {
            var body = Documents.Session(device: "d-" + Guid.NewGuid().ToString("N")[..8], games: Documents.Win(1)).ToJsonString();
            using var answer = await client.PostAsync(new Uri("v6/analytics/session", UriKind.Relative), new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.Equal(200, (int)answer.StatusCode);
        }
    }

    /// <summary>Level 1's wins as one instance's /api/funnel says.</summary>
    private static async Task<int> WinsAsync(LocalCluster cluster, ApiInstance instance)
    {
        using var client = new HttpClient { BaseAddress = new Uri(instance.BaseUrl) };
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", cluster.DashboardToken);
        var funnel = JsonNode.Parse(await client.GetStringAsync(new Uri("api/funnel", UriKind.Relative)))!.AsArray();
        return funnel.Where(row => (int)row!["level"]! == 1).Select(row => (int)row!["wins"]!).SingleOrDefault();
    }

    private static async Task EventuallyAsync(Func<Task<bool>> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), what);
            await Task.Delay(100);
        }
    }

    private static void OnStandby(LocalCluster cluster, string sql)
    {
        using var connection = new NpgsqlConnection(cluster.StandbyConnection + ";Pooling=false");
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    [SkippableFact]
    public async Task A_standby_that_stops_replaying_is_read_until_its_lag_passes_the_limit_then_the_primary_is()
    {
        using var cluster = await StartAsync();
        await PostWinsAsync(cluster, 3);
        await EventuallyAsync(async () => await WinsAsync(cluster, cluster.Instances[0]) == 3, "the standby never showed the first posts");
        OnStandby(cluster, "SELECT pg_wal_replay_pause()");
        await PostWinsAsync(cluster, 2);

        // Stale by design: the first instance reads the standby, which has not replayed the last two.
        Assert.Equal(3, await WinsAsync(cluster, cluster.Instances[0]));
        // The second allows a second of lag: once the standby is that far behind it reads the primary, and says why
        // (the console log is written a moment after the answer).
        await EventuallyAsync(async () => await WinsAsync(cluster, cluster.Instances[1]) == 5
                                          && cluster.Instances[1].Output.Any(line => line.Contains("dashboard reads from the primary", StringComparison.Ordinal)
                                                                                      && line.Contains("lags", StringComparison.Ordinal)),
            "the primary was never read for the standby's lag");
        Assert.Equal(3, await WinsAsync(cluster, cluster.Instances[0]));

        OnStandby(cluster, "SELECT pg_wal_replay_resume()");
        await EventuallyAsync(async () => await WinsAsync(cluster, cluster.Instances[0]) == 5, "the standby never caught up");
        // Looked at again on the next read after a second.
        await EventuallyAsync(async () => await WinsAsync(cluster, cluster.Instances[1]) == 5
                                          && cluster.Instances[1].Output.Any(line => line.Contains("dashboard reads from replica", StringComparison.Ordinal)),
            "the caught-up standby was not read again");
    }

    [SkippableFact]
    public async Task With_the_standby_gone_the_dashboard_keeps_answering_from_the_primary_and_ingest_never_noticed()
    {
        using var cluster = await StartAsync();
        await PostWinsAsync(cluster, 2);
        cluster.Standby.Stop();
        await PostWinsAsync(cluster, 2);
        foreach (var instance in cluster.Instances)
        {
            Assert.Equal(4, await WinsAsync(cluster, instance));
            await EventuallyAsync(() => Task.FromResult(instance.Output.Any(line => line.Contains("dashboard reads from the primary", StringComparison.Ordinal))),
                "the fall back to the primary was not logged");
        }
    }
}
