/*
 * Checks that reading the dashboard and the API depends on the addresses the server listens on.
 * BindingTests covers the rule itself, address by address, without a server. AccessTests starts a
 * server on a chosen address and compares the status codes given without a token, with a wrong one
 * and with the right one. It is abstract, and the two sealed classes at the end hand it a database
 * kind, so its tests run once on SQLite and once on Postgres.
 */
using System.Net;
using System.Net.Http.Headers;
using Tiptoe.Server.Access;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Access;

/// <summary>Which listening addresses count as loopback only.</summary>
public sealed class BindingTests
{
    [Theory]
    [InlineData("http://127.0.0.1:3000", true)]
    [InlineData("http://127.0.0.2:3000", true)]
    [InlineData("http://localhost:3000", true)]
    [InlineData("http://[::1]:3000", true)]
    [InlineData("http://0.0.0.0:3000", false)]
    [InlineData("http://[::]:3000", false)]
    [InlineData("http://192.168.1.20:3000", false)]
    [InlineData("http://*:3000", false)]
    [InlineData("http://+:3000", false)]
    [InlineData("http://games.example:3000", false)]
    public void An_address_is_loopback_only_by_its_host(string address, bool loopback) =>
        Assert.Equal(loopback, Binding.IsLoopback(address));

    /// <summary>
    /// Being loopback only is a property of the whole list: a single address reachable from outside
    /// is enough to lose it.
    /// </summary>
    [Fact]
    public void One_open_address_among_loopback_ones_opens_the_binding() =>
        Assert.False(Binding.IsLoopbackOnly(["http://127.0.0.1:3000", "http://0.0.0.0:3001"]));
}

/// <summary>Who may read the dashboard and /api, by the addresses the server listens on.</summary>
public abstract class AccessTests(DatabaseKind kind)
{
    private const string Token = "s3cret-dashboard-token-9f1c";

    /// <summary>
    /// A null bearer sends no Authorization header at all, which is a different case from sending a
    /// wrong token.
    /// </summary>
    private static async Task<HttpStatusCode> Get(ServerHost server, string path, string? bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }
        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }

    [SkippableFact]
    public async Task On_loopback_the_dashboard_and_api_need_no_token()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        Assert.Equal(HttpStatusCode.OK, await Get(server, "dashboard", null));
        Assert.Equal(HttpStatusCode.OK, await Get(server, "api/funnel", null));
    }

    [SkippableFact]
    public async Task Bound_beyond_loopback_the_dashboard_and_api_need_the_token_and_ingestion_stays_open()
    {
        // Listens on every interface; the test still only talks to 127.0.0.1.
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), urls: "http://0.0.0.0:0", args: ["--" + DashboardAccess.TokenVariable, Token]);
        var local = new Uri(server.BaseUrl.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal));
        server.Client.BaseAddress = local;

        foreach (var path in new[] { "dashboard", "api/funnel" })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, await Get(server, path, null));
            // One character too many and, next, one too few: a comparison that only looked at a
            // common prefix would let one of these through.
            Assert.Equal(HttpStatusCode.Unauthorized, await Get(server, path, Token + "x"));
            Assert.Equal(HttpStatusCode.Unauthorized, await Get(server, path, Token[..^1]));
            Assert.Equal(HttpStatusCode.OK, await Get(server, path, Token));
        }
        // No token goes with this post or with the settings request below, since games have to
        // reach both routes without one.
        using var posted = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString(), local.ToString());
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        using (var setting = await server.Client.GetAsync("v6/games/setting/g/p"))
        {
            Assert.Equal(HttpStatusCode.OK, setting.StatusCode);
        }
        // An empty log would satisfy the next assertion without proving anything. That one looks
        // for just the first eight characters, so a shortened token in the log is caught too.
        Assert.NotEmpty(server.Logs.Lines);
        Assert.DoesNotContain(server.Logs.Lines, l => l.Text.Contains(Token[..8], StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Bound_beyond_loopback_without_a_configured_token_the_dashboard_stays_shut()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), urls: "http://0.0.0.0:0");
        server.Client.BaseAddress = new Uri(server.BaseUrl.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal));
        // The answer is 403 and not 401, because with no token configured there is none the caller
        // could supply. The second request shows that sending one makes no difference.
        Assert.Equal(HttpStatusCode.Forbidden, await Get(server, "dashboard", null));
        Assert.Equal(HttpStatusCode.Forbidden, await Get(server, "api/funnel", "anything"));
    }
}

public sealed class AccessTestsOnSqlite() : AccessTests(SqliteKind.Instance);

/// <summary>
/// Membership of the collection is what supplies the shared cluster to the constructor, and xUnit
/// does not run classes of one collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class AccessTestsOnPostgres(PostgresCluster cluster) : AccessTests(cluster);
