/*
 * Each test starts the game headless as its own run, points it at a loopback server and, once the
 * run has exited with code 0, inspects what arrived there or what stayed in the data folder.
 * Sessions turns the server's recorded requests into session objects for the tests that expect
 * posts. Every test takes a new server and data folder, so no queue or preference carries over.
 */
using System.Text.Json;
using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests;

/// <summary>Whole runs against a local games API: the sessions the game posts and what they hold.</summary>
[Collection(AloneCollection.Name)]
public sealed class SessionPostTests
{
    /// <summary>
    /// Other requests are filtered out. The returned elements read from their parsed documents, so
    /// disposing those here would make later GetProperty calls throw.
    /// </summary>
    private static List<JsonElement> Sessions(LoopbackServer server) =>
        [.. server.Requests
            .Where(r => r.Method == "POST" && r.PathAndQuery.StartsWith("/v6/analytics/session", StringComparison.Ordinal))
            .Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("session"))];

    [Fact]
    public void An_autoplay_run_posts_at_the_quit_a_session_of_won_levels_with_positive_play_times()
    {
        using var server = new LoopbackServer();
        var run = AppRun.Start("--headless", "--autoplay", "--reset", "--frames", "3000",
            "--data-dir", AppRun.TempDir(), "--games-api", server.BaseUrl + "v");
        Assert.True(run.ExitCode == 0, run.Stderr);

        Assert.True(server.WaitFor(1));
        var session = Assert.Single(Sessions(server));
        var games = session.GetProperty("games").EnumerateArray().ToList();
        Assert.True(games.Count >= 2, $"{games.Count} levels played");
        // The frame limit can stop the last level midway, so only the earlier ones must be won.
        Assert.All(games.SkipLast(1), g =>
        {
            Assert.Equal("WIN", g.GetProperty("status").GetString());
            Assert.True(g.GetProperty("playtime").GetInt32() > 0);
        });
        Assert.Equal(games.Count(g => g.GetProperty("status").GetString() == "WIN"), session.GetProperty("nb_win").GetInt32());
        // Displayed numbers: 1, 2, ... (the bonus level shares its number with the next one).
        var levels = games.Select(g => g.GetProperty("level").GetInt32()).ToList();
        Assert.Equal(1, levels[0]);
        // Equal neighbours pass: 1, 2, 2, 3 is accepted, 1, 3, 2 is not.
        Assert.Equal(levels.Order(), levels);
    }

    [Fact]
    public void A_fresh_launch_quit_before_the_consent_answer_posts_nothing_and_keeps_its_session_waiting()
    {
        using var server = new LoopbackServer();
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--headless", "--frames", "60", "--data-dir", dir, "--games-api", server.BaseUrl + "v");
        Assert.True(run.ExitCode == 0, run.Stderr);

        // The run has already exited, so no wait is needed, and a request of any kind fails this.
        Assert.Empty(server.Requests);
        using var queue = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "session-queue.json")));
        var held = Assert.Single(queue.RootElement.GetProperty("sessions").EnumerateArray());
        Assert.True(held.GetProperty("waiting_for_consent").GetBoolean());
    }

    [Fact]
    public void A_pause_posts_the_session_and_the_resume_opens_a_new_one()
    {
        using var server = new LoopbackServer();
        var script = Path.Combine(AppRun.TempDir(), "pause.txt");
        File.WriteAllText(script, "30 pause\n40 resume\n");
        // The consent dialog answered at an earlier launch, analytics allowed.
        var dir = AppRun.TempDir();
        // Must be written before the launch; with no answer stored, the session would be held as
        // in the test above.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"int": {"GDPR_ANALYTICS1": 1, "GDPR_ADS1": 1}}""");
        var run = AppRun.Start("--headless", "--frames", "80", "--input", script,
            "--data-dir", dir, "--games-api", server.BaseUrl + "v");
        Assert.True(run.ExitCode == 0, run.Stderr);

        Assert.True(server.WaitFor(2));
        var sessions = Sessions(server);
        Assert.Equal(2, sessions.Count);
        // Different keys show that the second post is not the first session sent again.
        Assert.NotEqual(sessions[0].GetProperty("key").GetString(), sessions[1].GetProperty("key").GetString());
    }
}
