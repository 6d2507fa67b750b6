using System.Text;
using System.Text.Json;
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Analytics;

/// <summary>A session that would outgrow what the games API takes is handed over in parts, each a session of its own.</summary>
public sealed class SessionPartTests
{
    public enum Play
    {
        /// <summary>2,500 short levels: parts of 1,000 levels.</summary>
        ThousandLevels,

        /// <summary>2,000 levels of long numbers: parts close just under 60 KB, before 1,000 levels.</summary>
        SixtyKilobytes,

        /// <summary>Purchases while a level is played take the part past its bytes: the level goes on in the next part.</summary>
        LevelInProgress,
    }

    private sealed record Part(string Key, int Bytes, JsonElement Session);

    [Theory]
    [InlineData(Play.ThousandLevels)]
    [InlineData(Play.SixtyKilobytes)]
    [InlineData(Play.LevelInProgress)]
    public void A_long_session_goes_in_parts_within_the_limit_each_with_its_own_key_and_no_level_lost(Play play)
    {
        // The consent is not answered: every part stays in the queue, where its document can be read.
        using var host = PublisherFixture.Create(PublisherFixture.TempDir());
        var hub = PublisherFixture.Boot(host);
        var analytics = hub.analyticsManager;
        Assert.Equal(new SessionPartLimit(60 * 1024, 1000), analytics.PartLimit);
        if (play == Play.LevelInProgress)
        {
            analytics.PartLimit = new SessionPartLimit(MaxBytes: 2000, MaxLevels: 1000);
        }

        var started = Run(analytics, play);
        host.Engine.SetPaused(true);

        var parts = analytics.QueuedSessions.Select(q =>
            new Part(q.Key, Encoding.UTF8.GetByteCount(q.Document), JsonDocument.Parse(q.Document).RootElement.GetProperty("session"))).ToList();
        Assert.True(parts.Count > 1, $"{parts.Count} part");
        Assert.Equal(parts.Count, parts.Select(p => p.Key).Distinct().Count());
        Assert.All(parts, p => Assert.Equal(p.Key, p.Session.GetProperty("key").GetString()));
        Assert.All(parts, p => Assert.InRange(p.Bytes, 1, analytics.PartLimit.MaxBytes));
        Assert.All(parts, p => Assert.InRange(p.Session.GetProperty("games").GetArrayLength(), 0, analytics.PartLimit.MaxLevels));
        Assert.All(parts, AssertCountsMatchGames);
        Assert.Equal(started, parts.SelectMany(p => p.Session.GetProperty("games").EnumerateArray()).Select(g => g.GetProperty("level").GetInt32()));

        var games = parts.Select(p => p.Session.GetProperty("games").GetArrayLength()).ToList();
        switch (play)
        {
            case Play.ThousandLevels:
                Assert.Equal([1000, 1000, 500], games);
                break;
            case Play.SixtyKilobytes:
                // Each closed part is full: one more level would have passed 60 KB.
                Assert.All(games.SkipLast(1), n => Assert.InRange(n, 700, 999));
                Assert.All(parts.SkipLast(1), p => Assert.InRange(p.Bytes, analytics.PartLimit.MaxBytes - 200, analytics.PartLimit.MaxBytes));
                break;
            case Play.LevelInProgress:
                // The first part holds the won level and the purchases; the level played at the split is in the second, won there.
                Assert.Equal([1, 1], games);
                var next = parts[1].Session.GetProperty("games")[0];
                Assert.Equal(("WIN", 2), (next.GetProperty("status").GetString(), next.GetProperty("level").GetInt32()));
                Assert.True(parts[0].Session.GetProperty("inApps").GetArrayLength() > 5);
                break;
        }
    }

    /// <summary>The levels started, in order.</summary>
    private static List<int> Run(AnalyticsManager analytics, Play play)
    {
        var started = new List<int>();
        switch (play)
        {
            case Play.ThousandLevels:
                for (var level = 1; level <= 2500; level++)
                {
                    analytics.OnGameStarted(level);
                    analytics.OnGameFinished(win: level % 3 != 0);
                    started.Add(level);
                }
                break;
            case Play.SixtyKilobytes:
                for (var i = 0; i < 2000; i++)
                {
                    var level = 1_000_000_000 + i;
                    analytics.OnGameStarted(level);
                    analytics.OnGameFinished(win: i % 2 == 0, score: -1.2345678e38f);
                    started.Add(level);
                }
                break;
            case Play.LevelInProgress:
                analytics.OnGameStarted(1);
                analytics.OnGameFinished(win: true);
                analytics.OnGameStarted(2);
                for (var i = 0; i < 30; i++)
                {
                    analytics.InAppBought("coins_pack_" + i, 0.99f, "FR");
                }
                analytics.OnGameFinished(win: true);
                started.AddRange([1, 2]);
                break;
        }
        return started;
    }

    private static void AssertCountsMatchGames(Part part)
    {
        var statuses = part.Session.GetProperty("games").EnumerateArray().Select(g => g.GetProperty("status").GetString()).ToList();
        Assert.Equal(statuses.Count(s => s == "START"), part.Session.GetProperty("nb_start").GetInt32());
        Assert.Equal(statuses.Count(s => s == "WIN"), part.Session.GetProperty("nb_win").GetInt32());
        Assert.Equal(statuses.Count(s => s == "LOSE"), part.Session.GetProperty("nb_lose").GetInt32());
    }
}
