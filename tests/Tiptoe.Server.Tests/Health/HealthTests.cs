/*
 * Starts a server in each test and reads its probe routes over HTTP, checking the status code and,
 * in most cases, the JSON body. One test listens beyond loopback without a token and sets the
 * probes against the dashboard's refusal. The other runs on a throwaway PostgreSQL cluster that it
 * stops and resumes under one running server, so its requests only make sense in that order.
 */
using System.Net;
using System.Text.Json;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Health;

/// <summary>The operator's probes: open without a token, the version in each answer, /readyz 503 while the database is away.</summary>
public sealed class HealthTests
{
    [Fact]
    public async Task Both_probes_answer_without_a_token_with_the_product_version_even_where_the_dashboard_is_refused()
    {
        // Beyond loopback and without a token the dashboard answers 403: the probes must not.
        await using var server = await ServerHost.StartAsync(urls: "http://0.0.0.0:0");
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)) };
        // This 403 proves the setup: without it, the 200s below would not show that the probes are
        // exempt from the refusal.
        Assert.Equal(HttpStatusCode.Forbidden, (await client.GetAsync("dashboard")).StatusCode);
        foreach (var (route, status) in new[] { ("healthz", "up"), ("readyz", "ready") })
        {
            using var answer = await client.GetAsync(route);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            Assert.Equal(status, body.RootElement.GetProperty("status").GetString());
            Assert.Equal(ServerVersion.Text, body.RootElement.GetProperty("version").GetString());
        }
        Assert.Matches(@"^\d+\.\d+\.\d+$", ServerVersion.Text);
        Assert.Contains(server.Logs.Lines, l => l.Text.StartsWith($"tiptoe-server {ServerVersion.Text} listening on http://0.0.0.0:", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task With_PostgreSQL_stopped_readyz_answers_503_and_healthz_200_and_ready_again_once_it_is_back()
    {
        // Both conditions must hold to skip: as root the test goes on even when no tools were
        // found.
        Skip.If(ThrowawayPostgres.FindBin() is null && !ThrowawayPostgres.IsRoot, "needs the PostgreSQL server tools under /usr/lib/postgresql");
        using var cluster = ThrowawayPostgres.Start();
        var database = new PostgresCluster.PostgresTestDatabase(cluster.ConnectionString("postgres"));
        await using var server = await ServerHost.StartAsync(database: database);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("readyz")).StatusCode);

        cluster.Stop();
        using (var down = await server.Client.GetAsync("readyz"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            using var body = JsonDocument.Parse(await down.Content.ReadAsStringAsync());
            Assert.Equal("unavailable", body.RootElement.GetProperty("status").GetString());
        }
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("healthz")).StatusCode);

        cluster.Resume();
        // The server was not restarted and nothing retries here, so the first request after the
        // resume has to succeed; a probe still stuck on a connection from before the stop would
        // fail the test.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("readyz")).StatusCode);
    }
}
