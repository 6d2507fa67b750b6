/*
 * Posts a fixed set of sessions to a test server over HTTP, then compares the figures from
 * Reports, and the dashboard page, with values worked out by hand. xUnit builds a new instance for
 * each test and awaits InitializeAsync first, so each test starts from the same four sessions. The
 * server runs on the test's clock, and moving it between posts decides the day a session is
 * received. The two sealed classes run the same tests on SQLite and on PostgreSQL.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>The dashboard's figures from a small known set of sessions.</summary>
public abstract class ReportTests(DatabaseKind kind) : IAsyncLifetime
{
    private static readonly DateTimeOffset Day1 = new(2026, 5, 10, 12, 0, 0, TimeSpan.Zero);

    private readonly SetClock _clock = new(Day1);

    private ServerHost _server = null!;

    private Reports Reports => _server.Services.GetRequiredService<Reports>();

    public async Task InitializeAsync()
    {
        _server = await ServerHost.StartAsync(clock: _clock, database: kind.Fresh());
        // Day 1: two players; day 2: nothing; day 3: one of them again, twice.
        await Post(Session(device: "d1", sample: "A", model: "Pixel 7", fps: 58, playtime: 40_000,
            games: [Win(1, 1000), Win(2, 3000), Lose(3, 9000), Lose(3, 7000)]));
        await Post(Session(device: "d2", sample: "B", model: "Galaxy S21", fps: 31, playtime: 10_000,
            games: [Win(1, 2000), Start(2, 400)]));
        // The clock has to move between the posts: skipping two days leaves 2026-05-11 without
        // sessions, which the per-day test expects as a zero row.
        _clock.Now = Day1.AddDays(2);
        await Post(Session(device: "d1", sample: "A", model: "Pixel 7", fps: 125, playtime: 20_000, games: [Win(3, 5000)]));
        await Post(Session(device: "d1", sample: "A", model: "Pixel 7", fps: 60, playtime: 60_000, games: []));
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private async Task Post(System.Text.Json.Nodes.JsonObject document)
    {
        using var answer = await _server.PostSessionAsync(document.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    [SkippableFact]
    public void The_funnel_counts_games_entries_per_level_with_the_median_of_finished_attempts()
    {
        // Level 1 was finished in 1000 and 2000 ms, and the median takes the lower middle value,
        // 1000. Level 2 leaves out the 400 ms START entry, so 3000 stands alone. Level 3 has 5000,
        // 7000 and 9000. PlayersOnward counts players with an entry on the next level: d1 and d2
        // for level 1, d1 alone for level 2.
        Assert.Equal(
        [
            new FunnelRow(1, 2, 2, 0, 1000) { Players = 2, PlayersOnward = 2 },
            new FunnelRow(2, 2, 1, 0, 3000) { Players = 2, PlayersOnward = 1 },
            new FunnelRow(3, 3, 1, 2, 7000) { Players = 1, PlayersOnward = 0 },
        ], Reports.Funnel());
    }

    [SkippableFact]
    public void Days_of_receipt_count_sessions_and_distinct_device_keys_with_empty_days_as_zeros()
    {
        Assert.Equal(
        [
            new DayRow("2026-05-10", 2, 2),
            new DayRow("2026-05-11", 0, 0),
            new DayRow("2026-05-12", 2, 1),
        ], Reports.PerDay());
    }

    [SkippableFact]
    public void Samples_frame_rates_and_models_are_counted_per_session()
    {
        // Sample A has 4 + 1 + 0 entries over three sessions; the session without games still
        // counts as a session.
        Assert.Equal([new SampleRow("A", 3, 5, 3, 40_000), new SampleRow("B", 1, 2, 1, 10_000)], Reports.Samples());
        var fps = Reports.Fps().Where(b => b.Sessions > 0).Select(b => (b.Label, b.Sessions));
        Assert.Equal([("30-39", 1), ("50-59", 1), ("60-69", 1), ("120+", 1)], fps);
        Assert.Equal([new ModelRow("Pixel 7", 3, 1), new ModelRow("Galaxy S21", 1, 1)], Reports.Models());
    }

    [SkippableFact]
    public async Task The_page_shows_the_figures_and_encodes_text_that_came_from_games()
    {
        await Post(Session(device: "d3", sample: "<b>C</b>", model: "<script>alert(1)</script>", games: [Start(1)]));
        var html = await _server.Client.GetStringAsync("dashboard");

        Assert.DoesNotContain("<script>", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<b>C</b>", html, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;", html, StringComparison.Ordinal);
        // One win in three entries gives 33 %, and the level's one player has no entry on level 4,
        // hence a drop-off of 100 %. The extra post above touches level 1 only.
        Assert.Contains("<tr data-level=\"3\"><td><a href=\"/dashboard/level/3\">3</a></td><td class=\"starts\">3</td><td class=\"wins\">1</td><td class=\"losses\">2</td><td>33 %</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td class=\"players\">1</td><td class=\"drop-off\">100 %</td><td>7.0 s</td></tr>", html, StringComparison.Ordinal);
        Assert.Contains("<svg", html, StringComparison.Ordinal);
    }
}

public sealed class ReportTestsOnSqlite() : ReportTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class ReportTestsOnPostgres(PostgresCluster cluster) : ReportTests(cluster);
