/*
 * Takes storage away from a running server in two ways, by stopping its PostgreSQL cluster and by
 * filling the disk under its data directory, and then gives it back. During the fault each test
 * checks the status and the JSON reason of the answers; afterwards it checks that posts are stored
 * again and that refused ones left no rows. The captured log is read last, because its line counts
 * cover the whole run: one line when a fault begins and one when it ends, however many requests
 * met it.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tiptoe.TestSupport;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>A database that goes away or a disk that fills: prompt answers that say so, one log line each way,
/// and the server answering throughout.</summary>
public sealed class StorageFaultTests
{
    /// <summary>
    /// The order matters: the first route is the one that takes posts, and the full-disk test skips
    /// it by position to get the routes that only read.
    /// </summary>
    private static readonly string[] Routes = ["v6/analytics/session", "api/funnel", "dashboard"];

    [SkippableFact]
    public async Task While_PostgreSQL_is_down_every_route_gets_503_with_Retry_After_and_the_log_one_line_as_it_goes_and_one_as_it_comes_back()
    {
        Skip.If(ThrowawayPostgres.FindBin() is null && !ThrowawayPostgres.IsRoot, "needs the PostgreSQL server tools under /usr/lib/postgresql");
        // A cluster of its own: the shared one must stay up for the tests beside this one.
        using var cluster = ThrowawayPostgres.Start();
        var database = new PostgresCluster.PostgresTestDatabase(cluster.ConnectionString("postgres"));
        await using var server = await ServerHost.StartAsync(database: database);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server));

        // Two outages show that the log speaks up again for a second fault, and does not only
        // report the first.
        for (var outage = 0; outage < 2; outage++)
        {
            cluster.Stop();
            // Five passes over three routes make fifteen refused requests per outage, which must
            // still give a single warning.
            for (var i = 0; i < 5; i++)
            {
                foreach (var route in Routes)
                {
                    using var answer = route.StartsWith("v6", StringComparison.Ordinal)
                        ? await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString())
                        : await server.Client.GetAsync(route);
                    Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
                    Assert.NotNull(answer.Headers.RetryAfter);
                    await AssertReasonAsync(answer);
                }
            }
            cluster.Resume();
            // The very first post after the restart has to succeed; there is no retry here that
            // could hide a broken connection being reused.
            Assert.Equal(HttpStatusCode.OK, await PostAsync(server));
        }

        // One session from before the outages and one after each of the two. The ten posts refused
        // in between must not appear later.
        Assert.Equal(3, database.Count("sessions"));
        var lines = Lines(server);
        Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("unavailable", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.Text.EndsWith(" is back", StringComparison.Ordinal)));
        // Nothing else about the database: two outages, four lines.
        Assert.Equal(4, lines.Count(l => l.Category.EndsWith(nameof(Tiptoe.Server.Storage.StorageHealth), StringComparison.Ordinal)));
        // Looks at lines of every category, not just the server's own. An entry that runs over
        // several lines, as a stack trace does, fails here.
        Assert.All(server.Logs.Lines, l => Assert.True(l.Level < LogLevel.Error && !l.Text.Contains('\n', StringComparison.Ordinal), l.Text));
    }

    [TmpfsFact]
    public async Task On_a_full_disk_a_post_gets_507_with_a_reason_the_dashboard_still_answers_and_posts_are_stored_again_once_there_is_room()
    {
        // Small enough to fill quickly, and separate from the real disk, so that filling it harms
        // nothing else.
        using var disk = new Tmpfs(kilobytes: 4096);
        await using var server = await ServerHost.StartAsync(dataDir: Path.Combine(disk.Path, "data"));
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server));

        disk.Fill();
        for (var i = 0; i < 5; i++)
        {
            // Uses the large document because a small one might still fit into space the database
            // already holds.
            using var answer = await server.PostSessionAsync(Large());
            Assert.Equal(HttpStatusCode.InsufficientStorage, answer.StatusCode);
            await AssertReasonAsync(answer);
        }
        foreach (var route in Routes[1..])
        {
            using var answer = await server.Client.GetAsync(route);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
        // Still only the session from before the disk was full, with its one game: the five
        // refused posts left nothing behind, not even in part.
        Assert.Equal(1, server.Database.Count("sessions"));
        Assert.Equal(1, server.Database.Count("games"));

        disk.Free();
        using (var stored = await server.PostSessionAsync(Large()))
        {
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        }
        Assert.Equal(2, server.Database.Count("sessions"));
        var lines = Lines(server);
        // Five refusals, but one warning, and below one line for the recovery.
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("disk", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Text.Contains("room again", StringComparison.Ordinal));
        Assert.All(server.Logs.Lines, l => Assert.True(l.Level < LogLevel.Error && !l.Text.Contains('\n', StringComparison.Ordinal), l.Text));
    }

    private static async Task<HttpStatusCode> PostAsync(ServerHost server)
    {
        using var answer = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
        return answer.StatusCode;
    }

    /// <summary>A document near the size limit, so that storing it needs new room on the disk.</summary>
    private static string Large()
    {
        var document = Session(games: [Win(1)]);
        document["device_model"] = new string('m', 60_000);
        return document.ToJsonString();
    }

    /// <summary>
    /// The body has to be a single line of JSON, apart from a trailing line break, with a non-blank
    /// text under "error". A missing property throws and fails the test as well.
    /// </summary>
    private static async Task AssertReasonAsync(HttpResponseMessage answer)
    {
        var text = await answer.Content.ReadAsStringAsync();
        Assert.DoesNotContain('\n', text.TrimEnd());
        using var json = JsonDocument.Parse(Encoding.UTF8.GetBytes(text));
        Assert.False(string.IsNullOrWhiteSpace(json.RootElement.GetProperty("error").GetString()));
    }

    /// <summary>
    /// Keeps only categories that start with "Tiptoe", so that messages from the framework do not
    /// upset the exact counts.
    /// </summary>
    private static List<(string Category, LogLevel Level, string Text)> Lines(ServerHost server) =>
        [.. server.Logs.Lines.Where(l => l.Category.StartsWith("Tiptoe", StringComparison.Ordinal))];
}
