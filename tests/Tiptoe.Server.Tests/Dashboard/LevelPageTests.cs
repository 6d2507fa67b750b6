/*
 * Posts lost games to a server and searches the HTML of the level's page for the marks of their
 * falls. The abstract class holds the tests, and the two sealed classes at the end run them on
 * SQLite and on PostgreSQL by passing a DatabaseKind. Each test starts a server on kind.Fresh(),
 * because counts such as "2 falls" must come from its own posts alone. Places are compared as text
 * with one decimal, so the rounding on the page is part of what is tested.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Dashboard;

/// <summary>A level's page draws where players fall on it: the places and causes the game posted.</summary>
public abstract class LevelPageTests(DatabaseKind kind)
{
    [SkippableFact]
    public async Task Falls_posted_by_a_game_run_are_drawn_on_the_level_page_with_their_cause()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // The least skilled bot, on a seed where it loses a level.
        var (posted, dataDir) = GameRun.Autoplay(server.BaseUrl + "v", 4000, null, "--skill", "0", "--seed", "2");
        // Sessions still queued in the game's data folder are delivered before the page is read;
        // otherwise the loss looked for below could be missing from it.
        await GameRun.DeliverQueuedAsync(server, dataDir);
        var losses = posted.SelectMany(d => d["session"]!["games"]!.AsArray()).Select(g => g!.AsObject())
            .Where(g => g["status"]!.GetValue<string>() == "LOSE").ToList();
        Assert.NotEmpty(losses);
        var fall = losses[0];
        // All three keys are checked before use, and a failure prints the whole game entry.
        Assert.True(fall.ContainsKey("fall_x") && fall.ContainsKey("fall_z") && fall.ContainsKey("fall_piece"), fall.ToJsonString());
        var level = fall["level"]!.GetValue<int>();

        var page = await server.Client.GetStringAsync($"dashboard/level/{level}");

        Assert.Contains(Point(fall), page, StringComparison.Ordinal);
        Assert.Contains($"<tr data-cause=\"{fall["fall_cause"]!.GetValue<string>()}\">", page, StringComparison.Ordinal);
        Assert.Contains($"<tr data-piece=\"{fall["fall_piece"]!.GetValue<int>()}\">", page, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_fall_is_drawn_at_its_tenth_of_a_unit_and_a_filter_leaves_out_other_samples()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // The same place twice, to show that equal falls become one point with a count of 2.
        await Post(server, "A", -1.25, 37.94, "gap");
        await Post(server, "A", -1.25, 37.94, "gap");
        await Post(server, "B", 2.0, 12.5, "crusher");

        var all = await server.Client.GetStringAsync("dashboard/level/3");
        var onlyA = await server.Client.GetStringAsync("dashboard/level/3?sample=A");

        // -1.25 lies halfway and must go away from zero to -1.3; rounding half to even would give
        // -1.2. 37.94 goes down to 37.9.
        Assert.Contains("data-x=\"-1.3\" data-z=\"37.9\"", all, StringComparison.Ordinal);
        Assert.Contains("data-x=\"2.0\" data-z=\"12.5\"", all, StringComparison.Ordinal);
        Assert.Contains("<title>x -1.3, z 37.9: 2 falls</title>", all, StringComparison.Ordinal);
        Assert.DoesNotContain("data-x=\"2.0\"", onlyA, StringComparison.Ordinal);
        Assert.DoesNotContain("data-cause=\"crusher\"", onlyA, StringComparison.Ordinal);
        // All the posts above are on level 3, so level 4 shows the text for an empty map.
        Assert.Contains("No falls with a place yet", await server.Client.GetStringAsync("dashboard/level/4"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The place as the page must write it. The invariant culture keeps the decimal point whatever
    /// the machine's language, and "0.0" rounds halves away from zero.
    /// </summary>
    private static string Point(JsonObject fall) => string.Create(CultureInfo.InvariantCulture,
        $"data-x=\"{fall["fall_x"]!.GetValue<double>():0.0}\" data-z=\"{fall["fall_z"]!.GetValue<double>():0.0}\"");

    private static async Task Post(ServerHost server, string sample, double x, double z, string cause)
    {
        // Session writes no fall keys, so they are added to the single lost game, which is entry
        // 0. The status is checked here, so a refused post fails at once and not later as a
        // missing mark.
        var document = Session(sample: sample, games: [Lose(3)]);
        var entry = document["session"]!["games"]![0]!.AsObject();
        entry["fall_piece"] = 4;
        entry["fall_x"] = x;
        entry["fall_z"] = z;
        entry["fall_cause"] = cause;
        using var answer = await server.PostSessionAsync(document.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}

public sealed class LevelPageTestsOnSqlite() : LevelPageTests(SqliteKind.Instance);

/// <summary>
/// The cluster is itself the DatabaseKind. xUnit shares it among the classes of this collection and
/// does not run those in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class LevelPageTestsOnPostgres(PostgresCluster cluster) : LevelPageTests(cluster);
