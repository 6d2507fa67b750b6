/*
 * Drives a server with seeded random posts, re-posts and device deletions, then checks that the
 * figures from Reports equal the same figures recounted in memory. One test sends its requests one
 * by one, the other in concurrent waves. Both end in AssertFiguresEqualRecount, which loads the
 * stored rows with Raw and hands them to the Recount methods. The expectation comes from what the
 * database holds at the end, not from a list of what was sent, so the tests need no model of how a
 * re-post or a deletion is resolved. A new figure in Reports needs its own recount here, with the
 * same order and rounding.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Tiptoe.Server.Privacy;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage.Rollups;

/// <summary>The dashboard's figures come from rollups kept as sessions arrive; after a random mix of posts, re-posts
/// and deletions they equal a recount from the raw session and games rows.</summary>
public abstract class RollupRecountTests(DatabaseKind kind)
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Two install secrets, each one letter repeated 64 times. With two of them, the same device
    /// key can arrive under different secrets.
    /// </summary>
    private static readonly string[] Secrets = [.. Enumerable.Range(0, 2).Select(i => new string((char)('a' + i), 64))];

    private sealed record RawSession(long Id, DateOnly Day, string? Device, string Model, string Sample, List<RawGame> Games);

    private sealed record RawGame(int Level, string Status, double Score, int Playtime, bool Skipped, double? Target)
    {
        /// <summary>
        /// Decides which report a game belongs to: -1 puts it in the funnel by level, 0 or more in
        /// the bands by target. Level 41 with target 0.37 gives band 3; level 40, or level 41
        /// without a target, gives -1.
        /// </summary>
        public int Band => Level > 40 && Target is { } t ? (int)Math.Floor(t * 10) : -1;
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Figures_equal_a_recount_of_the_raw_rows_after_posts_reposts_and_deletions(int seed)
    {
        var clock = new SetClock(Start);
        await using var server = await Unlimited(clock);
        // The seed fixes the whole sequence of choices, so a failing case can be run again with
        // the same steps.
        var random = new Random(seed);
        var posted = new List<(string Document, string Secret)>();
        for (var step = 0; step < 160; step++)
        {
            var roll = random.NextDouble();
            // About 15 % of the steps repeat an earlier document with its own secret, 7 % delete
            // and the rest post something new. While nothing has been posted, a low roll falls
            // through to the deletion, which then meets an empty database.
            if (roll < 0.15 && posted.Count > 0)
            {
                // The document may belong to a device deleted since, so this also covers a re-post
                // after a deletion.
                var (document, secret) = posted[random.Next(posted.Count)];
                await Post(server, document, secret);
            }
            else if (roll < 0.22)
            {
                await Delete(server, "device-" + random.Next(6), Secrets[random.Next(2)]);
            }
            else
            {
                var document = RandomSession(random).ToJsonString();
                var secret = Secrets[random.Next(2)];
                await Post(server, document, secret);
                posted.Add((document, secret));
            }
            // Days pass unevenly, so some devices come back after exactly 1, 7 or 30 days.
            clock.Now = clock.Now.AddHours(random.Next(4) == 0 ? 24 * random.Next(1, 8) : random.Next(0, 6));
        }
        AssertFiguresEqualRecount(server, clock.Now);
    }

    [SkippableTheory]
    [InlineData(3)]
    [InlineData(4)]
    public async Task Figures_equal_a_recount_after_crowds_of_posts_written_in_shared_batches(int seed)
    {
        var clock = new SetClock(Start);
        await using var server = await Unlimited(clock);
        var random = new Random(seed);
        var posted = new List<(string Document, string Secret)>();
        for (var wave = 0; wave < 14; wave++)
        {
            // Posts sent together share the writer's commits: a device's several sessions, and now and then one key
            // twice, in one batch, with the rows of many sessions per rollup table.
            var posts = new List<Task>();
            // The random draws all happen in this loop and not inside the running posts, because
            // Random is not thread-safe. A document joins the posted list before its post has
            // finished, so a later turn of the same wave can send it again while the first is
            // still under way.
            for (var i = 0; i < 24; i++)
            {
                if (random.NextDouble() < 0.15 && posted.Count > 0)
                {
                    var (document, secret) = posted[random.Next(posted.Count)];
                    posts.Add(Post(server, document, secret));
                }
                else
                {
                    var document = RandomSession(random).ToJsonString();
                    var secret = Secrets[random.Next(2)];
                    posts.Add(Post(server, document, secret));
                    posted.Add((document, secret));
                }
            }
            // The wave has to finish before the deletion and the clock change, so that its posts
            // all arrive at one clock time and none is still being written when the figures are
            // compared.
            await Task.WhenAll(posts);
            if (random.Next(3) == 0)
            {
                await Delete(server, "device-" + random.Next(6), Secrets[random.Next(2)]);
            }
            clock.Now = clock.Now.AddHours(random.Next(4) == 0 ? 24 * random.Next(1, 8) : random.Next(0, 6));
        }
        AssertFiguresEqualRecount(server, clock.Now);
    }

    /// <summary>
    /// Post accepts nothing but 200, and hundreds of requests come from one client and six device
    /// keys, so the limits are raised far beyond what a run can reach.
    /// </summary>
    private Task<ServerHost> Unlimited(SetClock clock) => ServerHost.StartAsync(clock: clock, database: kind.Fresh(),
        args: ["--RateLimits:PerDevicePerMinute", "100000", "--RateLimits:PerAddressPerMinute", "100000"]);

    /// <summary>
    /// Compares each report with its recount element by element, so the order of rows matters as
    /// much as their values.
    /// </summary>
    private static void AssertFiguresEqualRecount(ServerHost server, DateTimeOffset now)
    {
        var sessions = Raw(server.Database);
        var reports = server.Services.GetRequiredService<Reports>();
        // Forty days on, day 30 has passed even for a cohort first seen today. Otherwise the
        // report would give null for shares not yet due, while the recount always gives a number.
        var today = DateOnly.FromDateTime(now.UtcDateTime).AddDays(40);

        // The report fills empty days with zero rows; the recount knows only days that have
        // sessions, so the zero rows are dropped first.
        Assert.Equal(RecountDays(sessions), reports.PerDay(1000).Where(d => d.Sessions > 0).Select(d => (d.Day, d.Sessions, d.Players)));
        // Stars are sums of doubles, which can differ in the last digits with the order of
        // addition, so both sides are rounded to three decimals.
        Assert.Equal(RecountFunnel(sessions), reports.Funnel().Select(f => (f.Level, f.Starts, f.Wins, f.Losses, f.Skips, Math.Round(f.Stars, 3), f.Players, f.PlayersOnward, f.MedianPlaytimeMs)));
        Assert.Equal(RecountBands(sessions), reports.Bands().Select(b => (b.From, b.Starts, b.Wins, b.Losses, b.Skips)));
        Assert.Equal(RecountCohorts(sessions), reports.Retention(today).Select(c => (c.Day, c.Devices, c.Day1, c.Day7, c.Day30)));
        // Sessions without a sample are renamed before sorting, because the report lists them
        // under Reports.NoSample and that name decides their place.
        Assert.Equal(
            sessions.GroupBy(s => s.Sample.Length == 0 ? Reports.NoSample : s.Sample).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => (g.Key, g.Count(), g.Sum(s => s.Games.Count), g.Sum(s => s.Games.Count(x => x.Status == "WIN")))),
            reports.Samples().Select(s => (s.Sample, s.Sessions, s.Starts, s.Wins)));
        Assert.Equal(
            sessions.GroupBy(s => s.Model).Select(g => new ModelRow(g.Key, g.Count(), g.Where(s => s.Device is not null).Select(s => s.Device).Distinct().Count()))
                .OrderByDescending(m => m.Sessions).ThenBy(m => m.Model, StringComparer.Ordinal).Take(10),
            reports.Models());
        // A filter sums the rows of its days and sample.
        var from = sessions[sessions.Count / 2].Day;
        // The sessions are in order of receipt, so the day of the middle one cuts off the earlier
        // part. The From day itself is included.
        var filtered = sessions.Where(s => s.Day >= from && s.Sample == "A").ToList();
        Assert.Equal(
            filtered.SelectMany(s => s.Games).Where(g => g.Band == -1).GroupBy(g => g.Level).OrderBy(g => g.Key).Select(g => (g.Key, g.Count(), g.Count(x => x.Status == "WIN"))),
            reports.Funnel(new ReportFilter(From: from, Sample: "A")).Select(f => (f.Level, f.Starts, f.Wins)));
    }

    /// <summary>
    /// Builds a session of up to five games that walk through neighbouring levels, as a player
    /// would: a win goes up one, anything else stays or drops one.
    /// </summary>
    private static JsonObject RandomSession(Random random)
    {
        // Starting levels reach 44, so some walks lie on or cross the border at 40, above which a
        // game can have a band.
        var level = 1 + random.Next(44);
        var games = new List<Game>();
        for (var i = random.Next(6); i > 0; i--)
        {
            var status = random.Next(5) switch { 0 => "START", 1 or 2 => "LOSE", _ => "WIN" };
            games.Add(new Game(level, status, 500 + random.Next(90_000)));
            level += status == "WIN" ? 1 : random.Next(3) == 0 ? -1 : 0;
            level = Math.Max(1, level);
        }
        var device = random.Next(7) == 0 ? null : "device-" + random.Next(6);
        var document = Session(device: device!, sample: random.Next(3) switch { 0 => "A", 1 => "B", _ => "" },
            model: random.Next(2) == 0 ? "Pixel 7" : "Galaxy S21", playtime: random.Next(2_000_000), games: [.. games]);
        if (device is null)
        {
            // Writes an explicit JSON null into the document. Such a session counts as a session
            // but never as a player.
            document["device_key"] = null;
        }
        var entries = document["session"]!["games"]!.AsArray();
        foreach (var entry in entries.Select(e => e!.AsObject()))
        {
            if (entry["status"]!.GetValue<string>() == "WIN")
            {
                // The score of a win is set to a whole number from 1 to 3; the funnel recount adds
                // these up as its stars.
                entry["score"] = random.Next(1, 4);
            }
            if (random.Next(8) == 0)
            {
                entry["skipped"] = true;
            }
            // About a third of the games above level 40 stay without a target on purpose, so they
            // must show up in the funnel and not in a band.
            if (entry["level"]!.GetValue<int>() > 40 && random.Next(3) > 0)
            {
                entry["seed"] = random.Next(1000);
                entry["target"] = Math.Round(random.NextDouble(), 2);
            }
        }
        return document;
    }

    private static async Task Post(ServerHost server, string document, string secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v6/analytics/session")
        {
            Content = new StringContent(document, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(InstallSecret.Header, secret);
        using var answer = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// Device and secret are drawn independently and may not belong together, so a 403 is as
    /// acceptable as a 200. Either way the figures must match the rows that remain.
    /// </summary>
    private static async Task Delete(ServerHost server, string device, string secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete, "v6/analytics/device/" + device);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        using var answer = await server.Client.SendAsync(request);
        Assert.True(answer.StatusCode is HttpStatusCode.OK or HttpStatusCode.Forbidden, answer.StatusCode.ToString());
    }

    private static List<RawSession> Raw(TestDatabase database)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // The left join keeps a session without games as a single row whose game columns are null.
        // Ordering by session id within the receipt time keeps the rows of one session together,
        // which the loop below relies on.
        command.CommandText = """
            SELECT s.id, s.received_day, s.device_key, s.device_model, s.ab_sample, g.level, g.status, g.score, g.playtime_ms, g.skipped, g.target
            FROM sessions s LEFT JOIN games g ON g.session_id = s.id ORDER BY s.received_at, s.id, g.position;
            """;
        using var reader = command.ExecuteReader();
        var sessions = new List<RawSession>();
        while (reader.Read())
        {
            var id = reader.GetInt64(0);
            // A new id starts a new session; further rows with the same id only add games to the
            // last one.
            if (sessions.Count == 0 || sessions[^1].Id != id)
            {
                // The two databases' drivers return the day as different types: text, DateOnly or
                // DateTime. Any other type fails on the cast.
                var day = reader.GetValue(1) switch
                {
                    string text => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture),
                    DateOnly date => date,
                    var other => DateOnly.FromDateTime((DateTime)other),
                };
                sessions.Add(new RawSession(id, day, reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetString(3),
                    reader.IsDBNull(4) ? "" : reader.GetString(4), []));
            }
            if (!reader.IsDBNull(5))
            {
                // Skipped may come as a number or a boolean, and Convert.ToBoolean takes both;
                // null counts as not skipped. A null target stays null, which makes the band -1.
                sessions[^1].Games.Add(new RawGame(reader.GetInt32(5), reader.GetString(6), reader.GetDouble(7), reader.GetInt32(8),
                    !reader.IsDBNull(9) && Convert.ToBoolean(reader.GetValue(9), CultureInfo.InvariantCulture), reader.IsDBNull(10) ? null : reader.GetDouble(10)));
            }
        }
        return sessions;
    }

    private static IEnumerable<(string, int, int)> RecountDays(List<RawSession> sessions) =>
        sessions.GroupBy(s => s.Day).OrderBy(g => g.Key)
            .Select(g => (g.Key.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), g.Count(), g.Where(s => s.Device is not null).Select(s => s.Device).Distinct().Count()));

    private static IEnumerable<(int, int, int, int, int, double, int, int, int?)> RecountFunnel(List<RawSession> sessions)
    {
        var entries = sessions.SelectMany(s => s.Games.Where(g => g.Band == -1).Select(g => (s.Device, Game: g))).ToList();
        // The distinct devices per level, built for all levels up front because each row also
        // looks at the level after it. A level played only without device keys is missing here and
        // falls back to an empty set.
        var started = entries.Where(e => e.Device is not null).GroupBy(e => e.Game.Level).ToDictionary(g => g.Key, g => g.Select(e => e.Device!).ToHashSet());
        return entries.GroupBy(e => e.Game.Level).OrderBy(g => g.Key).Select(g =>
        {
            var players = started.GetValueOrDefault(g.Key) ?? [];
            var next = started.GetValueOrDefault(g.Key + 1) ?? [];
            // Playtimes are cut to whole seconds before the median, so 7999 becomes 7000. START
            // entries are not finished and stay out.
            var finished = g.Where(e => e.Game.Status is "WIN" or "LOSE").Select(e => e.Game.Playtime / 1000 * 1000).Order().ToList();
            // Onward means an entry on the next level at any time, even one before this level. The
            // median is the lower middle value: of four values the second, of three also the
            // second, and null when nothing was finished.
            return (g.Key, g.Count(), g.Count(e => e.Game.Status == "WIN"), g.Count(e => e.Game.Status == "LOSE"), g.Count(e => e.Game.Skipped),
                Math.Round(g.Where(e => e.Game.Status == "WIN").Sum(e => e.Game.Score), 3), players.Count, players.Count(next.Contains),
                finished.Count == 0 ? (int?)null : finished[(finished.Count - 1) / 2]);
        });
    }

    /// <summary>
    /// A band is reported by its lower edge, so band 3 becomes 0.3.
    /// </summary>
    private static IEnumerable<(double, int, int, int, int)> RecountBands(List<RawSession> sessions) =>
        sessions.SelectMany(s => s.Games).Where(g => g.Band >= 0).GroupBy(g => g.Band).OrderBy(g => g.Key)
            .Select(g => (g.Key / 10.0, g.Count(), g.Count(x => x.Status == "WIN"), g.Count(x => x.Status == "LOSE"), g.Count(x => x.Skipped)));

    private static IEnumerable<(string, int, int?, int?, int?)> RecountCohorts(List<RawSession> sessions)
    {
        // One set of days per device. Its earliest day names the cohort, and a return counts only
        // on exactly the first, seventh or thirtieth day after it.
        var days = sessions.Where(s => s.Device is not null).GroupBy(s => s.Device!).Select(g => g.Select(s => s.Day).ToHashSet()).ToList();
        return days.GroupBy(d => d.Min()).OrderByDescending(g => g.Key).Take(Reports.Cohorts)
            .Select(g => (g.Key.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), g.Count(),
                (int?)g.Count(d => d.Contains(g.Key.AddDays(1))), (int?)g.Count(d => d.Contains(g.Key.AddDays(7))), (int?)g.Count(d => d.Contains(g.Key.AddDays(30)))));
    }
}

public sealed class RollupRecountTestsOnSqlite() : RollupRecountTests(SqliteKind.Instance);

/// <summary>
/// The collection shares one PostgreSQL cluster among its test classes, and xUnit does not run
/// classes of one collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class RollupRecountTestsOnPostgres(PostgresCluster cluster) : RollupRecountTests(cluster);
