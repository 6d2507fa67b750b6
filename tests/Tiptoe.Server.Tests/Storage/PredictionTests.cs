/*
 * Imports a report of the bot's win rates through the server's command line, then checks how the
 * dashboard sets them beside live results. The import runs as a separate process and ends before
 * the in-process server starts on the same database, which is how the predictions reach it. Post
 * then supplies live games, and the dashboard page and its CSV are compared with rates worked out
 * by hand. The two sealed classes at the end run the tests on SQLite and PostgreSQL.
 */
using System.Net;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>The bot's predicted win rates, imported from its difficulty report, beside the live rates in the funnel.</summary>
public abstract class PredictionTests(DatabaseKind kind)
{
    /// <summary>
    /// A predicted rate is wins over runs: at skill 0.2 the levels give 6/20 = 30 %, 18/20 = 90 %
    /// and 2/20 = 10 %, at skill 0.8 they give 95 %, 100 % and 90 %.
    /// </summary>
    private const string Report = """
        level,skill,runs,wins,median_steps,median_game_seconds
        Level01,0.2,20,6,13,15.9
        Level02,0.2,20,18,14,16.4
        Level03,0.2,20,2,14,16.4
        Level01,0.8,20,19,13,14.5
        Level02,0.8,20,20,14,15.0
        Level03,0.8,20,18,14,15.0
        """;

    [SkippableFact]
    public async Task Imported_predictions_appear_beside_the_live_rates_at_the_best_fitting_skill_and_big_gaps_are_flagged()
    {
        var database = kind.Fresh();
        var csv = Path.Combine(ServerHost.TempDir(), "difficulty.csv");
        await File.WriteAllTextAsync(csv, Report);
        var import = ServerProcess.Run(["import-difficulty", csv, "--data-dir", database.DataDir, .. database.ServerArgs]);
        Assert.True(import.Code == 0, import.Error);
        Assert.Contains("imported 6 predictions (3 levels, 2 skills)", import.Output, StringComparison.Ordinal);

        await using var server = await ServerHost.StartAsync(database: database);
        // Live: level 1 won 30 of 60 (predicted 30 % at skill 0.2: flagged), level 2 won 54 of 60 (predicted 90 %),
        // level 3 won none of 10 (predicted 10 %, too few starts to flag).
        await Post(server, [.. Enumerable.Range(0, 60).Select(i => i % 2 == 0 ? Win(1) : Lose(1))]);
        await Post(server, [.. Enumerable.Range(0, 60).Select(i => i < 54 ? Win(2) : Lose(2))]);
        await Post(server, [.. Enumerable.Range(0, 10).Select(_ => Lose(3))]);

        var page = await server.Client.GetStringAsync("dashboard");

        // The live rates are 50 %, 90 % and 0 %. Skill 0.2 is off by 20, 0 and 10 points and skill
        // 0.8 by 45, 10 and 90, so 0.2 fits best.
        Assert.Contains("the bot's win rate at skill 0.2,", page, StringComparison.Ordinal);
        Assert.Contains("<tr data-level=\"1\" class=\"flagged\">", page, StringComparison.Ordinal);
        Assert.Contains("<td class=\"predicted\">30 % ⚑</td>", page, StringComparison.Ordinal);
        // The cell follows the row tag directly, so this matches only a row without the flagged
        // class.
        Assert.Contains("<tr data-level=\"2\"><td>", page, StringComparison.Ordinal);
        Assert.Contains("<td class=\"predicted\">90 %</td>", page, StringComparison.Ordinal);
        Assert.Contains("<tr data-level=\"3\"><td>", page, StringComparison.Ordinal);
        Assert.Contains("<td class=\"predicted\">10 %</td>", page, StringComparison.Ordinal);
        var funnel = await server.Client.GetStringAsync("dashboard/funnel.csv");
        // The leading line break ties the match to the start of a row: level, 60 starts, 30 wins,
        // 30 losses, live rate 0.5, predicted 0.3, flagged.
        Assert.Contains("\n1,60,30,30,0.5,0.3,yes,", funnel, StringComparison.Ordinal);
        Assert.Contains("\n2,60,54,6,0.9,0.9,no,", funnel, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_report_that_is_not_the_bots_is_refused_with_its_line()
    {
        var database = kind.Fresh();
        var csv = Path.Combine(ServerHost.TempDir(), "difficulty.csv");
        File.WriteAllText(csv, "level,skill,runs,wins\nLevel01,0.2,20,6\nLevel02,high,20,6\n");
        var import = ServerProcess.Run(["import-difficulty", csv, "--data-dir", database.DataDir, .. database.ServerArgs]);
        Assert.Equal(1, import.Code);
        Assert.Contains("line 3 is not level,skill,runs,wins", import.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sends all the games as one session and fails at once if it is not accepted, since the rates
    /// checked later depend on it.
    /// </summary>
    private static async Task Post(ServerHost server, Game[] games)
    {
        using var answer = await server.PostSessionAsync(Session(games: games).ToJsonString());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}

public sealed class PredictionTestsOnSqlite() : PredictionTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class PredictionTestsOnPostgres(PostgresCluster cluster) : PredictionTests(cluster);
