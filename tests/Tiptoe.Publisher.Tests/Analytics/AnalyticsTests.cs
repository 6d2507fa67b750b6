/*
 * Checks the analytics session from the first level event to the JSON that reaches the server. The
 * hub's game events fill a session, a pause or quit posts it, and a resume opens a new one; a
 * loopback server stands in for the games API and records the requests. Simulated frames of 1/60 s
 * make the play times predictable. Posting depends on the analytics consent, which the tests set
 * before the first level starts, and the shape tables fix the names, order and JSON types of the
 * posted members.
 */
using System.Text.Json;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The outer object of a post: the device and game fields, with the session nested as the last
    /// member.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] AppShape =
    [
        ("device_key", JsonValueKind.String), ("device_platform", JsonValueKind.Number), ("device_advertising_id", JsonValueKind.String),
        ("device_model", JsonValueKind.String), ("device_os_version", JsonValueKind.String), ("device_memory_size", JsonValueKind.Number),
        ("device_processor_count", JsonValueKind.Number), ("device_processor_frequency", JsonValueKind.Number),
        ("device_processor_type", JsonValueKind.String), ("game_key", JsonValueKind.String), ("game_version", JsonValueKind.String),
        ("game_ab_testing", JsonValueKind.String), ("sdk_version", JsonValueKind.String), ("session", JsonValueKind.Object),
    ];

    /// <summary>
    /// The same for the nested session. Events is an object of counters by name, while games and
    /// inApps are lists in the order of play and purchase.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] SessionShape =
    [
        ("key", JsonValueKind.String), ("nb_start", JsonValueKind.Number), ("nb_win", JsonValueKind.Number), ("nb_lose", JsonValueKind.Number),
        ("playtime", JsonValueKind.Number), ("fps", JsonValueKind.Number), ("app_tracking_status", JsonValueKind.String),
        ("push_notif_status", JsonValueKind.String), ("events", JsonValueKind.Object), ("games", JsonValueKind.Array), ("inApps", JsonValueKind.Array),
    ];

    /// <summary>
    /// A level without fall details has just these four members; a loss that carries them has four
    /// more and would not match.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] GameShape =
    [
        ("level", JsonValueKind.Number), ("score", JsonValueKind.Number), ("status", JsonValueKind.String), ("playtime", JsonValueKind.Number),
    ];

    private static readonly (string Key, JsonValueKind Kind)[] InAppShape =
    [
        ("id", JsonValueKind.String), ("price", JsonValueKind.Number), ("iso_country_code", JsonValueKind.String),
    ];

    /// <summary>
    /// EnumerateObject keeps the order of the document and the sequences are compared item by item,
    /// so an extra, missing, moved or retyped member fails.
    /// </summary>
    private static void AssertShape(JsonElement obj, (string Key, JsonValueKind Kind)[] shape) =>
        Assert.Equal(shape.Select(s => (s.Key, s.Kind)), obj.EnumerateObject().Select(p => (p.Name, p.Value.ValueKind)));

    [Fact]
    public void ThePausePostsTheSessionWithItsKeysOrderAndTypesAndTheResumeOpensANewOne()
    {
        using var server = new LoopbackServer();
        string firstKey;
        using (var host = PublisherFixture.Create(gamesApi: server.BaseUrl))
        {
            var hub = PublisherFixture.Boot(host);
            // Without this consent the pause would post nothing and the wait for the first request
            // would fail.
            hub.dataManager.SetGdprAnalytics(true);
            var analytics = hub.analyticsManager;
            hub.OnGameStarted(3);
            host.Step(30);
            hub.OnGameFinished(false);
            // Level 4 is left open on purpose, to show what a pause does with a level that is
            // still being played.
            hub.OnGameStarted(4);
            host.Step(12);
            analytics.InterstitialShow();
            analytics.InterstitialShow();
            analytics.InterstitialShow();
            analytics.InAppBought("no_ads", 2.5f, "FR");
            host.Engine.SetPaused(true);

            // The request must have reached the server before its body can be read.
            Assert.True(server.WaitFor(1));
            Assert.True(server.Requests.TryPeek(out var posted));
            Assert.Equal(("POST", "/v6/analytics/session"), (posted.Method, posted.PathAndQuery));
            Assert.StartsWith("application/json", posted.ContentType, StringComparison.Ordinal);
            // The JSON is written compactly, on a single line.
            Assert.DoesNotContain('\n', posted.Body);
            using var doc = JsonDocument.Parse(posted.Body);
            var root = doc.RootElement;
            AssertShape(root, AppShape);
            var session = root.GetProperty("session");
            AssertShape(session, SessionShape);
            foreach (var game in session.GetProperty("games").EnumerateArray())
            {
                AssertShape(game, GameShape);
            }
            AssertShape(session.GetProperty("inApps")[0], InAppShape);

            Assert.Equal(DeviceInfo.DeviceUniqueIdentifier, root.GetProperty("device_key").GetString());
            Assert.Equal(root.GetProperty("device_key").GetString(), root.GetProperty("device_advertising_id").GetString());
            Assert.Equal(2, root.GetProperty("device_platform").GetInt32());
            Assert.Equal("1.12.5", root.GetProperty("sdk_version").GetString());
            Assert.Equal(hub.kxConfig.gameKxId, root.GetProperty("game_key").GetString());
            firstKey = session.GetProperty("key").GetString()!;
            // The key is a random (version 4) UUID in lower case: the third group starts with 4
            // and the fourth with 8, 9, a or b.
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", firstKey);
            // Two levels were started, yet nb_start is 1: a finished level moves from the start
            // count to the win or lose count, so only level 4 still counts as started.
            Assert.Equal((1, 0, 1), (session.GetProperty("nb_start").GetInt32(), session.GetProperty("nb_win").GetInt32(), session.GetProperty("nb_lose").GetInt32()));
            // 30 + 12 steps of 1/60 s are 700 ms. The range leaves one millisecond for rounding,
            // as do the ones for the levels, 500 ms for 30 steps and 200 ms for 12.
            Assert.InRange(session.GetProperty("playtime").GetInt32(), 699, 700);
            Assert.Equal(60, session.GetProperty("fps").GetInt32());
            Assert.Equal(3, session.GetProperty("events").GetProperty("interstitial_show").GetInt32());
            var games = session.GetProperty("games");
            Assert.Equal((3, "LOSE"), (games[0].GetProperty("level").GetInt32(), games[0].GetProperty("status").GetString()!));
            Assert.InRange(games[0].GetProperty("playtime").GetInt32(), 499, 500);
            Assert.Equal((4, "START"), (games[1].GetProperty("level").GetInt32(), games[1].GetProperty("status").GetString()!));
            Assert.InRange(games[1].GetProperty("playtime").GetInt32(), 199, 200);

            host.Step();
            host.Engine.SetPaused(false);
            // The resume has to open a session with its own key and no levels, or the first one's
            // numbers would be posted twice.
            Assert.NotEqual(firstKey, analytics.GetSession().key);
            Assert.Empty(analytics.GetSession().games);

            // The level left at the pause ends in the new session without being reported there.
            hub.OnGameFinished(true);
            Assert.Equal(0, analytics.GetSession().nb_win);
            // A level in the new session gives the post at the quit something to show; disposing
            // the host at the end of this block ends that session.
            hub.OnGameStarted(5);
            host.Step(5);
        }

        // The post at the quit arrives (the quit itself waits for it only briefly).
        Assert.True(server.WaitFor(2));
        Assert.Equal(2, server.Requests.Count);
        using var last = JsonDocument.Parse(server.Requests.ToArray()[1].Body);
        var lastSession = last.RootElement.GetProperty("session");
        Assert.NotEqual(firstKey, lastSession.GetProperty("key").GetString());
        // Level 5 comes first, so the level left open at the pause was not carried into the second
        // post.
        Assert.Equal(5, lastSession.GetProperty("games")[0].GetProperty("level").GetInt32());
    }

    [Fact]
    public void ALostLevelsEntryCarriesWhereAndWhyTheCharacterFellToATenthOfAUnitAndAWinNone()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        hub.OnGameStarted(3);
        // The place is rounded to one decimal: -1.149 becomes -1.1, and 37.951 becomes 38, written
        // without a decimal part. The raw text is compared below because a parsed number would not
        // show how it was written.
        hub.OnGameFinished(false, 0, new Kestrix.Toolden.LevelFall(4, -1.149f, 37.951f, "gap"));
        hub.OnGameStarted(4);
        // A fall passed along with a win is dropped, so the entry keeps its four members.
        hub.OnGameFinished(true, 2, new Kestrix.Toolden.LevelFall(9, 1, 1, "crusher"));
        hub.OnGameStarted(5);
        hub.OnGameFinished(false);

        // GetSessionJson gives the session object itself, so games is at the root here and not
        // under "session" as in a post.
        using var doc = JsonDocument.Parse(hub.analyticsManager.GetSessionJson());
        var games = doc.RootElement.GetProperty("games");
        Assert.Equal(["level", "score", "status", "playtime", "fall_piece", "fall_x", "fall_z", "fall_cause"], games[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal((4, "-1.1", "38", "gap"), (games[0].GetProperty("fall_piece").GetInt32(), games[0].GetProperty("fall_x").GetRawText(),
            games[0].GetProperty("fall_z").GetRawText(), games[0].GetProperty("fall_cause").GetString()));
        Assert.Equal(["level", "score", "status", "playtime"], games[1].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["level", "score", "status", "playtime"], games[2].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void NothingIsPostedWhenTheAnalyticsConsentIsOff()
    {
        using var server = new LoopbackServer();
        using (var host = PublisherFixture.Create(gamesApi: server.BaseUrl))
        {
            var hub = PublisherFixture.Boot(host);
            hub.dataManager.SetGdprAnalytics(false);
            hub.OnGameStarted(1);
            host.Engine.SetPaused(true);
            host.Engine.SetPaused(false);
            // The engine is shut down by hand so that QuitWork can be inspected while the host
            // still exists; it must hold no pending post.
            host.Engine.Shutdown();
            Assert.Empty(host.Engine.QuitWork);
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("[REQUEST]", StringComparison.Ordinal));
            // The session ends as usual without consent, and its level is dropped, not saved for a
            // later post. The conditional gives Assert.Null a readable text to show when it fails.
            Assert.Null(hub.analyticsManager.GetSessionJson().Contains("\"level\"", StringComparison.Ordinal) ? "a level record survived the session end" : null);
        }
        // Checked after the host is disposed, so a post made during disposal would be caught as
        // well.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void UnfinishedStartsStayStartAndAFinishWithoutAStartDoesNothing()
    {
        using var host = PublisherFixture.Create();
        var analytics = PublisherFixture.Boot(host).analyticsManager;
        // No level is open, so the finish must leave all three counters at zero.
        analytics.OnGameFinished(true);
        Assert.Equal((0, 0, 0), (analytics.GetSession().nb_start, analytics.GetSession().nb_win, analytics.GetSession().nb_lose));

        analytics.OnGameStarted(1);
        host.Step(6);
        // Starting level 2 closes level 1 without a result. Its status stays START and its play
        // time stops at 6 steps, 100 ms, while the new level begins at 0; both still count in
        // nb_start.
        analytics.OnGameStarted(2);
        var session = analytics.GetSession();
        Assert.Equal(2, session.nb_start);
        Assert.Equal("START", session.games[0].status);
        Assert.InRange(session.games[0].playtime, 99, 100);
        Assert.Equal(0, session.games[1].playtime);
    }
}
