/*
 * Checks the server's request limits per device key and per client address by starting it with
 * very low limits and counting answers. Each test starts its own server on a fresh database, so
 * neither allowances nor stored rows carry over. After the status codes, most tests count the rows
 * in sessions to show that a refused post left nothing behind. The tests live in an abstract class
 * and run once per database kind through the two sealed classes at the end.
 */
using System.Net;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Access;

/// <summary>Limits per client address and per device key, set low here to reach them.</summary>
public abstract class RateLimitTests(DatabaseKind kind)
{
    /// <summary>
    /// The device name picks the allowance that is used up: repeating a name draws on the same one,
    /// and a new name starts another.
    /// </summary>
    private static async Task<HttpStatusCode> Post(ServerHost server, string device)
    {
        using var answer = await server.PostSessionAsync(Session(device: device, games: [Win(1)]).ToJsonString());
        return answer.StatusCode;
    }

    [SkippableFact]
    public async Task A_device_key_over_its_limit_gets_429_and_nothing_stored_while_other_devices_go_on()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), args: ["--RateLimits:PerDevicePerMinute", "3"]);
        var first = new[] { await Post(server, "busy"), await Post(server, "busy"), await Post(server, "busy") };
        Assert.All(first, s => Assert.Equal(HttpStatusCode.OK, s));

        Assert.Equal(HttpStatusCode.TooManyRequests, await Post(server, "busy"));
        Assert.Equal(HttpStatusCode.OK, await Post(server, "calm"));
        // Three posts from "busy" and one from "calm" were accepted; the refused fourth from
        // "busy" must not add a row.
        Assert.Equal(4, server.Database.Count("sessions"));
    }

    /// <summary>
    /// A JSON null and an empty string both have to count as having no key. Otherwise a client
    /// could send one of them and escape the limit or share an allowance with strangers.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("")]
    public async Task Posts_without_a_device_key_are_counted_per_client_address(string? device)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), args: ["--RateLimits:PerDevicePerMinute", "3"]);
        // This client connects from a second loopback address, so the server sees two different
        // clients on one machine.
        using var elsewhere = server.ClientFrom("127.0.0.2");
        // The key is overwritten in the finished document, so null is sent as an explicit JSON
        // null and not left out. The client passed in decides which address is charged.
        async Task<HttpStatusCode> Keyless(HttpClient client)
        {
            var document = Session(games: [Win(1)]);
            document["device_key"] = device;
            using var answer = await client.PostAsync("v6/analytics/session",
                new StringContent(document.ToJsonString(), System.Text.Encoding.UTF8, "application/json"));
            return answer.StatusCode;
        }
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await Keyless(server.Client));
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, await Keyless(server.Client));

        // Another address has an allowance of its own, and so has a keyed device at the first address.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await Keyless(elsewhere));
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, await Keyless(elsewhere));
        Assert.Equal(HttpStatusCode.OK, await Post(server, "keyed"));
        // Three keyless posts from each of the two addresses plus the keyed one make 7; the two
        // refused posts are missing from the count.
        Assert.Equal(7, server.Database.Count("sessions"));
    }

    [SkippableFact]
    public async Task An_address_over_its_limit_gets_429_on_the_game_routes_but_not_on_the_dashboard()
    {
        // The allowance of 4 is shared by different routes: three posts and one settings request
        // use it up, so the fifth request is refused whichever route it takes.
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), args: ["--RateLimits:PerAddressPerMinute", "4"]);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await Post(server, "device-" + i));
        }
        using (var setting = await server.Client.GetAsync("v6/games/setting/g/p"))
        {
            Assert.Equal(HttpStatusCode.OK, setting.StatusCode);
        }

        // The device is new, so this refusal can only come from the address limit and not from a
        // device's own.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Post(server, "device-new"));
        using (var setting = await server.Client.GetAsync("v6/games/setting/g/p"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, setting.StatusCode);
        }
        using var dashboard = await server.Client.GetAsync("dashboard");
        Assert.Equal(HttpStatusCode.OK, dashboard.StatusCode);
        Assert.Equal(3, server.Database.Count("sessions"));
    }

    [SkippableTheory]
    [InlineData(null, "200, 429, 429")]
    [InlineData("127.0.0.1", "200, 200, 200")]
    public async Task A_forwarded_address_counts_only_when_it_comes_from_a_trusted_balancer(string? trusted, string expected)
    {
        string[] args = trusted is null ? ["--RateLimits:PerAddressPerMinute", "1"] : ["--RateLimits:PerAddressPerMinute", "1", "--trusted-proxies", trusted];
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), args: args);
        var codes = new List<int>();
        foreach (var player in new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3" })
        {
            // The device key differs per player too, which keeps the device limit out of the
            // result.
            using var post = new HttpRequestMessage(HttpMethod.Post, "v6/analytics/session")
            {
                Content = new StringContent(Session(device: player, games: [Win(1)]).ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
            };
            post.Headers.Add("X-Forwarded-For", player);
            using var answer = await server.Client.SendAsync(post);
            codes.Add((int)answer.StatusCode);
        }
        Assert.Equal(expected, string.Join(", ", codes));
    }
}

public sealed class RateLimitTestsOnSqlite() : RateLimitTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class RateLimitTestsOnPostgres(PostgresCluster cluster) : RateLimitTests(cluster);
