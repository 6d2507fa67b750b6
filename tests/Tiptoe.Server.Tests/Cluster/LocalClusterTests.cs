/*
 * Starts a balancer, API instances, a primary and its standby for each test, posts sessions over
 * HTTP and checks the status codes together with the rows stored. StartAsync builds the cluster,
 * PostAsync sends one session, and PostManyAsync sends several in turn and joins their codes into
 * one string to compare. Each test calls SkipWithoutTools before it starts a cluster, so a machine
 * without the tools skips instead of failing. The tests of limits set a low one on the balancer or
 * on the instances and leave the other side looser, so that a 429 points to one of them.
 */
using System.Diagnostics;
using System.Text;
using Npgsql;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>The API past one machine, started for real: HAProxy over API instances over a primary with a streaming
/// hot standby.</summary>
public sealed class LocalClusterTests
{
    /// <summary>
    /// Gives each instance a data folder of its own under one temporary folder and puts the test's
    /// extra arguments after it. The number passed in starts at 0, so the folders are i0 and i1,
    /// while the proxy calls the same two servers i1 and i2.
    /// </summary>
    private static async Task<LocalCluster> StartAsync(int instances, int perAddressPerMinute = ThrowawayHaproxy.DefaultPerAddressPerMinute,
        int perDevicePerMinute = ThrowawayHaproxy.DefaultPerDevicePerMinute, params string[] args)
    {
        var work = ServerHost.TempDir();
        return await LocalCluster.StartAsync(ClusterTools.ServerDll, instances, i => ["--data-dir", Path.Combine(work, "i" + i), .. args],
            perAddressPerMinute: perAddressPerMinute, perDevicePerMinute: perDevicePerMinute);
    }

    /// <summary>A session post of a new device, or of <paramref name="device"/>; "" sends an empty key.</summary>
    private static async Task<int> PostAsync(HttpClient client, string? baseUrl = null, string? device = null, int levels = 1)
    {
        // Only null is replaced by a random key, so "" goes through as an empty one. Random keys
        // keep posts from sharing one device's allowance. A higher levels value adds one win for
        // each level from 1 up, which is how a test makes a large body.
        var document = Documents.Session(device: device ?? "d-" + Guid.NewGuid().ToString("N")[..8], games: [.. Enumerable.Range(1, levels).Select(l => Documents.Win(l))]);
        // Session copies the device into this field too. A fixed value leaves device_key as the
        // one field that tells devices apart, and keeps this one filled when the key is empty.
        document["device_advertising_id"] = "ad";
        var body = document.ToJsonString();
        // Without a baseUrl the route stays relative, which works only on a client whose
        // BaseAddress is set.
        var route = baseUrl is null ? new Uri("v6/analytics/session", UriKind.Relative) : new Uri(new Uri(baseUrl), "v6/analytics/session");
        using var answer = await client.PostAsync(route, new StringContent(body, Encoding.UTF8, "application/json"));
        return (int)answer.StatusCode;
    }

    /// <summary>
    /// Waits for each answer before sending the next post, so the codes stand in the order of
    /// sending and a limit shows as a fixed string such as "200, 200, 429". Posts sent in parallel
    /// would make that order vary.
    /// </summary>
    private static async Task<string> PostManyAsync(HttpClient client, int count, string? device = null, int levels = 1)
    {
        var codes = new int[count];
        for (var i = 0; i < count; i++)
        {
            codes[i] = await PostAsync(client, device: device, levels: levels);
        }
        return string.Join(", ", codes);
    }

    [SkippableFact]
    public async Task Sessions_posted_through_the_proxy_reach_the_primary_and_stream_to_the_standby()
    {
        ClusterTools.SkipWithoutTools();
        using var cluster = await StartAsync(instances: 2);
        using var client = new HttpClient();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(200, await PostAsync(client, cluster.Proxy!.BaseUrl));
        }
        // Counted without a wait: a 200 has to mean that the row is already in the primary.
        Assert.Equal(6, ClusterTools.StoredSessions(cluster.PrimaryConnection));
        // Rows reach the standby some time after the post was answered, so it is polled for up to
        // 30 seconds. The loop ends quietly on a timeout, and the assertion after it decides.
        var clock = Stopwatch.StartNew();
        while (ClusterTools.StoredSessions(cluster.StandbyConnection) < 6 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(50);
        }
        Assert.Equal(6, ClusterTools.StoredSessions(cluster.StandbyConnection));
        // The standby is read-only: a write there is refused, so nothing can store into it by mistake.
        var refused = Assert.Throws<PostgresException>(() =>
        {
            // With pooling off, disposing closes the real connection, so no idle session is left
            // on the standby.
            using var connection = new NpgsqlConnection(cluster.StandbyConnection + ";Pooling=false");
            connection.Open();
            using var write = new NpgsqlCommand("CREATE TABLE nope (id int)", connection);
            write.ExecuteNonQuery();
        });
        // SQLSTATE 25006 is PostgreSQL's read_only_sql_transaction. A refusal for another reason,
        // such as missing rights, has another code and fails here.
        Assert.Equal("25006", refused.SqlState);
    }

    [SkippableFact]
    public async Task An_instance_killed_hard_is_taken_out_by_its_checks_and_the_others_keep_answering()
    {
        ClusterTools.SkipWithoutTools();
        using var cluster = await StartAsync(instances: 2);
        // Instances[0] is the server the proxy calls i1. The posts below are not retried, so they
        // start only once the proxy shows it down; until then one could still be sent to the dead
        // instance.
        cluster.Instances[0].KillHard();
        // Two failed checks take it out; a check that times out counts as failed too.
        cluster.Proxy!.WaitUntil(states => states["i1"].StartsWith("DOWN", StringComparison.Ordinal) && states["i2"] == "UP",
            ThrowawayHaproxy.CheckInterval * 2 + TimeSpan.FromSeconds(5));
        using var client = new HttpClient();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(200, await PostAsync(client, cluster.Proxy.BaseUrl));
        }
        Assert.Equal(6, ClusterTools.StoredSessions(cluster.PrimaryConnection));
    }

    [SkippableFact]
    public async Task The_balancer_holds_each_player_address_to_one_allowance_whichever_instance_answers()
    {
        ClusterTools.SkipWithoutTools();
        // Each instance alone would grant far more; the balancer's one table grants 4 a minute in all.
        using var cluster = await StartAsync(instances: 2, perAddressPerMinute: 4, args: ["--RateLimits:PerAddressPerMinute", "1000"]);
        using var first = ServerHost.ClientFrom("127.0.0.2", cluster.Proxy!.BaseUrl);
        using var second = ServerHost.ClientFrom("127.0.0.3", cluster.Proxy.BaseUrl);
        Assert.Equal("200, 200, 200, 200, 429, 429", await PostManyAsync(first, 6));
        Assert.Equal("200, 200", await PostManyAsync(second, 2));
        // Four posts from the first address and two from the second: the two answered 429 left no
        // row.
        Assert.Equal(6, ClusterTools.StoredSessions(cluster.PrimaryConnection));
    }

    [SkippableFact]
    public async Task The_balancer_holds_each_device_key_to_one_allowance_and_keyless_posts_to_their_address()
    {
        ClusterTools.SkipWithoutTools();
        using var cluster = await StartAsync(instances: 2, perDevicePerMinute: 3, args: ["--RateLimits:PerDevicePerMinute", "1000"]);
        using var client = new HttpClient { BaseAddress = new Uri(cluster.Proxy!.BaseUrl) };
        // The fourth post with one key passes the allowance of 3. The next key starts again at
        // zero although it comes from the same address.
        Assert.Equal("200, 200, 200, 429", await PostManyAsync(client, 4, device: "busy"));
        // A post near the largest the server takes still has its key read.
        Assert.Equal("200, 200, 200, 429", await PostManyAsync(client, 4, device: "big", levels: 800));
        using var first = ServerHost.ClientFrom("127.0.0.2", cluster.Proxy.BaseUrl);
        using var second = ServerHost.ClientFrom("127.0.0.3", cluster.Proxy.BaseUrl);
        // With an empty key there is no device to count by, so the allowance of 3 applies to the
        // address. The second address then still gets its 200.
        Assert.Equal("200, 200, 200, 429", await PostManyAsync(first, 4, device: ""));
        Assert.Equal("200", await PostManyAsync(second, 1, device: ""));
        // 3 for "busy", 3 for "big", 3 keyless from the first address and 1 from the second make
        // 10.
        Assert.Equal(10, ClusterTools.StoredSessions(cluster.PrimaryConnection));
    }

    [SkippableFact]
    public async Task An_instance_behind_the_balancer_counts_each_player_by_the_address_it_forwards()
    {
        ClusterTools.SkipWithoutTools();
        // The instance's own limit of 2: without the forwarded address every player would share the balancer's.
        using var cluster = await StartAsync(instances: 1, args: ["--RateLimits:PerAddressPerMinute", "2"]);
        using var first = ServerHost.ClientFrom("127.0.0.2", cluster.Proxy!.BaseUrl);
        using var second = ServerHost.ClientFrom("127.0.0.3", cluster.Proxy.BaseUrl);
        Assert.Equal("200, 200, 429", await PostManyAsync(first, 3));
        // Were both players counted as one address, the first would have used up the 2 and this
        // would read "429, 429".
        Assert.Equal("200, 200", await PostManyAsync(second, 2));
    }

    [SkippableFact]
    public async Task The_dashboard_behind_the_balancer_needs_its_token_although_the_instances_listen_on_loopback()
    {
        ClusterTools.SkipWithoutTools();
        using var cluster = await StartAsync(instances: 1);
        using var client = new HttpClient { BaseAddress = new Uri(cluster.Proxy!.BaseUrl) };
        // The balancer reaches the instance over loopback, so an instance that let loopback
        // callers in without a token would answer 200 here.
        using (var open = await client.GetAsync(new Uri("dashboard", UriKind.Relative)))
        {
            Assert.Equal(401, (int)open.StatusCode);
        }
        // The token goes on this one message and not on the client's default headers, which keeps
        // the request above without it.
        using var withToken = new HttpRequestMessage(HttpMethod.Get, "dashboard");
        withToken.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", cluster.DashboardToken);
        using var answer = await client.SendAsync(withToken);
        Assert.Equal(200, (int)answer.StatusCode);
    }
}
