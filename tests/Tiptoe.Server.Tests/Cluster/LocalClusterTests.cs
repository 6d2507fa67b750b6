using System.Diagnostics;
using System.Text;
using Npgsql;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>The API past one machine, started for real: HAProxy over API instances over a primary with a streaming
/// hot standby.</summary>
public sealed class LocalClusterTests
{
    private static string ServerDll => Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll");

    /// <summary>Skipped only where the tools are missing and could not have been installed (not root): CI runs as
    /// root after installing them, so there a missing tool fails the test.</summary>
    private static void SkipWithoutTools()
    {
        var missing = LocalCluster.MissingTools();
        Skip.If(missing is not null && !ThrowawayPostgres.IsRoot, missing);
    }

    private static async Task<LocalCluster> StartAsync(int instances)
    {
        var work = ServerHost.TempDir();
        return await LocalCluster.StartAsync(ServerDll, instances, i => ["--data-dir", Path.Combine(work, "i" + i)]);
    }

    private static async Task<int> PostAsync(HttpClient client, string baseUrl)
    {
        var body = Documents.Session(device: "d-" + Guid.NewGuid().ToString("N")[..8], games: Documents.Win(1)).ToJsonString();
        using var answer = await client.PostAsync(new Uri(new Uri(baseUrl), "v6/analytics/session"), new StringContent(body, Encoding.UTF8, "application/json"));
        return (int)answer.StatusCode;
    }

    private static long Count(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        connection.Open();
        using var count = new NpgsqlCommand("SELECT count(*) FROM sessions", connection);
        return (long)count.ExecuteScalar()!;
    }

    [SkippableFact]
    public async Task Sessions_posted_through_the_proxy_reach_the_primary_and_stream_to_the_standby()
    {
        SkipWithoutTools();
        using var cluster = await StartAsync(instances: 2);
        using var client = new HttpClient();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(200, await PostAsync(client, cluster.Proxy!.BaseUrl));
        }
        Assert.Equal(6, Count(cluster.PrimaryConnection));
        var clock = Stopwatch.StartNew();
        while (Count(cluster.StandbyConnection) < 6 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(50);
        }
        Assert.Equal(6, Count(cluster.StandbyConnection));
        // The standby is read-only: a write there is refused, so nothing can store into it by mistake.
        var refused = Assert.Throws<PostgresException>(() =>
        {
            using var connection = new NpgsqlConnection(cluster.StandbyConnection + ";Pooling=false");
            connection.Open();
            using var write = new NpgsqlCommand("CREATE TABLE nope (id int)", connection);
            write.ExecuteNonQuery();
        });
        Assert.Equal("25006", refused.SqlState);
    }

    [SkippableFact]
    public async Task An_instance_killed_hard_is_taken_out_by_its_checks_and_the_others_keep_answering()
    {
        SkipWithoutTools();
        using var cluster = await StartAsync(instances: 2);
        cluster.Instances[0].KillHard();
        // Two failed checks take it out; a check that times out counts as failed too.
        cluster.Proxy!.WaitUntil(states => states["i1"].StartsWith("DOWN", StringComparison.Ordinal) && states["i2"] == "UP",
            ThrowawayHaproxy.CheckInterval * 2 + TimeSpan.FromSeconds(5));
        using var client = new HttpClient();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(200, await PostAsync(client, cluster.Proxy.BaseUrl));
        }
        Assert.Equal(6, Count(cluster.PrimaryConnection));
    }
}
