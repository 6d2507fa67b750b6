/*
 * Plays sessions against loopback HTTP servers and compares three views of their keys: the posts a
 * server recorded, the manager's queue in memory and the queue file on disk. Tests end sessions
 * through the fixture, then step frames until the answers have been handled. Restart tests dispose
 * one host, which is the quit, and open a second over the same directory; a key must be read
 * before the dispose. Where the dialog is not the subject, consent is written directly to the data
 * store.
 */
using System.Text.Json;
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Analytics;

/// <summary>What leaves the device and when: consent first, no redirects, nothing lost while the games API is away.</summary>
public sealed class SessionDeliveryTests
{
    public enum Answer
    {
        Accept,
        AnalyticsOff,
    }

    /// <summary>
    /// The three ways a post can fail: a 500 answer, a port with no listener, and a silence that
    /// only the client's timeout ends. Each must leave the session queued.
    /// </summary>
    public enum Outage
    {
        ServerError,
        Refused,
        NeverAnswers,
    }

    /// <summary>
    /// A session posted twice yields its key twice, so tests that allow a second try compare sets
    /// instead of lists.
    /// </summary>
    private static List<string> PostedKeys(LoopbackServer server) =>
        [.. server.Requests
            .Where(r => r.Method == "POST" && r.PathAndQuery == "/v6/analytics/session")
            .Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("session").GetProperty("key").GetString()!)];

    /// <summary>
    /// A missing file reads as an empty queue, so an empty result covers both "never written" and
    /// "written with no sessions". The flag in each pair tells whether the entry still waits for
    /// the consent answer.
    /// </summary>
    private static List<(string Key, bool Waiting)> QueueOnDisk(string dir)
    {
        var path = Path.Combine(dir, SessionQueue.FileName);
        if (!File.Exists(path))
        {
            return [];
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. doc.RootElement.GetProperty("sessions").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("waiting_for_consent").GetBoolean()))];
    }

    private static string EndSession(HeadlessHost host, KXManager hub) => PublisherFixture.EndSession(host, hub);

    private static bool StepUntil(HeadlessHost host, Func<bool> condition, int seconds = 20) => PublisherFixture.StepUntil(host, condition, seconds);

    /// <summary>
    /// Accepting takes one click on page 1. Refusing analytics alone goes through all three pages,
    /// and the order of clicks follows the order in which the pages open.
    /// </summary>
    private static void AnswerDialog(HeadlessHost host, GdprManager gdpr, Answer answer)
    {
        if (answer == Answer.Accept)
        {
            PublisherFixture.Click(host, gdpr.bS1Accept);
            return;
        }
        PublisherFixture.Click(host, gdpr.bS1No);
        PublisherFixture.Click(host, gdpr.bS2Next);
        // The switches start off after "No, thanks"; ads on, analytics left off.
        PublisherFixture.Click(host, gdpr.togAds);
        PublisherFixture.Click(host, gdpr.bS3Accept);
    }

    [Theory]
    [InlineData(Answer.Accept)]
    [InlineData(Answer.AnalyticsOff)]
    public void Sessions_of_a_launch_quit_before_the_answer_wait_for_it_and_go_only_if_it_allows(Answer answer)
    {
        using var server = new LoopbackServer();
        var dir = PublisherFixture.TempDir();
        var held = new List<string>();
        using (var host = PublisherFixture.Create(dir, server.BaseUrl))
        {
            var hub = PublisherFixture.Boot(host);
            // This default is what makes the case worth testing: the stored flag alone would let
            // the sessions go, so only the unanswered dialog can hold them back.
            Assert.True(hub.dataManager.GetGdprAnalytics(), "the store reads consent as given before any answer");
            hub.OnGameStarted(1);
            host.Step(10);
            held.Add(EndSession(host, hub));
            Assert.Equal([(held[0], true)], QueueOnDisk(dir));
            // EndSession has already opened the next session. Its key is noted here because the
            // quit queues it too, as the second waiting entry.
            held.Add(hub.analyticsManager.GetSession().key!);
            host.Step(10);
        }
        Assert.Equal(held.Select(k => (k, true)), QueueOnDisk(dir));

        using (var host = PublisherFixture.Create(dir, server.BaseUrl))
        {
            // The launch opens a session of its own, which is also posted at the quit after an
            // acceptance. The long wait lets its answer arrive, so that the file can be empty at
            // the end.
            host.Engine.QuitWaitLimit = TimeSpan.FromSeconds(10);
            var hub = PublisherFixture.Boot(host);
            host.Step(30);
            Assert.True(hub.gdprManager.IsShown);
            Assert.Equal(held, hub.analyticsManager.QueuedSessions.Select(s => s.Key));
            // Page 1's switches are preset from the store's default; "No, thanks" clears them.
            Assert.True(hub.gdprManager.togAnalytics.isOn);
            AnswerDialog(host, hub.gdprManager, answer);
            if (answer == Answer.Accept)
            {
                Assert.True(StepUntil(host, () => hub.analyticsManager.QueuedSessions.Count == 0));
                // Checked before the quit, while only the two held sessions have been posted. Both
                // sides are sorted, so the order in which the posts arrive does not matter.
                Assert.Equal(held.Order(), PostedKeys(server).Order());
            }
            else
            {
                Assert.Empty(hub.analyticsManager.QueuedSessions);
                // Gives a wrongly released post time to go out. The server is checked after the
                // host is disposed, so a post made at the quit would show as well.
                host.Step(30);
            }
        }
        if (answer == Answer.AnalyticsOff)
        {
            Assert.Empty(server.Requests);
        }
        Assert.Empty(QueueOnDisk(dir));
    }

    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    [InlineData(302)]
    public void A_redirect_is_not_followed_and_fails_the_post(int status)
    {
        // Stands at the address in the Location header. By the HTTP standard 307 and 308 keep the
        // method while clients may turn a 302 into a GET, so the last check wants no request of
        // any kind here.
        using var elsewhere = new LoopbackServer();
        using var server = new LoopbackServer(_ => (status, ""));
        server.AnswerHeaders["Location"] = elsewhere.BaseUrl + "v6/analytics/session";
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        var hub = PublisherFixture.Boot(host);
        hub.dataManager.SetGdprAnalytics(true);
        var key = EndSession(host, hub);

        Assert.True(StepUntil(host, () => host.Log.Lines.Any(l => l.Level == LogLevel.Error)));
        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error).Text;
        // The text ends in a space after the status, which leaves the reason phrase open.
        Assert.StartsWith("[REQUEST][" + typeof(WebRequest).FullName + "][ERROR] " + server.BaseUrl + "v6/analytics/session HTTP/1.1 " + status + " ", error, StringComparison.Ordinal);
        Assert.Equal([key], PostedKeys(server));
        Assert.Equal([key], hub.analyticsManager.QueuedSessions.Select(s => s.Key));
        host.Step(10);
        Assert.Empty(elsewhere.Requests);
    }

    [Theory]
    [InlineData(Outage.ServerError)]
    [InlineData(Outage.Refused)]
    [InlineData(Outage.NeverAnswers)]
    public void Sessions_of_an_outage_arrive_once_the_games_api_answers_again(Outage outage)
    {
        var up = false;
        // The lambda reads the captured flag at each request, so setting it later brings the same
        // server back up. A null answer leaves the request unanswered.
        using var server = new LoopbackServer(_ => up ? (200, "{}") : outage == Outage.NeverAnswers ? null : (500, "down"));
        var refusedBase = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";
        using var host = PublisherFixture.Create(gamesApi: outage == Outage.Refused ? refusedBase : server.BaseUrl);
        // Without a short limit the unanswered posts might not turn into errors before StepUntil
        // gives up.
        host.Engine.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var hub = PublisherFixture.Boot(host);
        hub.dataManager.SetGdprAnalytics(true);
        // ToList matters: Select is lazy, and each pass over an unstored query would end three
        // more sessions.
        var keys = Enumerable.Range(0, 3).Select(_ => EndSession(host, hub)).ToList();
        Assert.True(StepUntil(host, () => host.Log.Lines.Count(l => l.Level == LogLevel.Error) == 3));
        Assert.Equal(keys, hub.analyticsManager.QueuedSessions.Select(s => s.Key));

        up = true;
        // The refused case was created with a dead port, so the address has to change as well as
        // the flag. It ends in "v" because the posted path goes on from there, as in
        // /v6/analytics/session.
        RequestManager.UseGamesApi(server.BaseUrl + "v");
        keys.Add(EndSession(host, hub));
        Assert.True(StepUntil(host, () => hub.analyticsManager.QueuedSessions.Count == 0));
        // The first argument is the superset: each key must have been posted, and repeats from
        // failed tries are allowed.
        Assert.Subset(PostedKeys(server).ToHashSet(), keys.ToHashSet());
    }

    [Fact]
    public void Sessions_left_by_an_offline_run_are_sent_at_the_next_launch_and_the_queue_empties()
    {
        using var server = new LoopbackServer();
        var dir = PublisherFixture.TempDir();
        List<string> keys;
        using (var host = PublisherFixture.Create(dir, $"http://127.0.0.1:{LoopbackServer.FreePort()}/"))
        {
            var hub = PublisherFixture.Boot(host);
            hub.dataManager.SetGdprAnalytics(true);
            keys = [.. Enumerable.Range(0, 4).Select(_ => EndSession(host, hub))];
            // The fifth key belongs to the session still open at the quit, which must reach the
            // file although no post of it has failed yet.
            keys.Add(hub.analyticsManager.GetSession().key!);
            StepUntil(host, () => host.Log.Lines.Count(l => l.Level == LogLevel.Error) == 4);
        }
        // The flag is false throughout: consent was given, so these sessions wait only for a
        // server.
        Assert.Equal(keys.Select(k => (k, false)), QueueOnDisk(dir));

        using (var host = PublisherFixture.Create(dir, server.BaseUrl))
        {
            host.Engine.QuitWaitLimit = TimeSpan.FromSeconds(10);
            var hub = PublisherFixture.Boot(host);
            Assert.True(StepUntil(host, () => hub.analyticsManager.QueuedSessions.Count == 0));
        }
        Assert.Subset(PostedKeys(server).ToHashSet(), keys.ToHashSet());
        Assert.Empty(QueueOnDisk(dir));
    }

    [Fact]
    public void A_session_the_games_api_does_not_acknowledge_at_the_quit_stays_queued_and_an_acknowledged_one_does_not()
    {
        using var silent = new LoopbackServer(_ => null);
        using var answering = new LoopbackServer();
        var dir = PublisherFixture.TempDir();
        string key;
        using (var host = PublisherFixture.Create(dir, silent.BaseUrl))
        {
            var hub = PublisherFixture.Boot(host);
            hub.dataManager.SetGdprAnalytics(true);
            key = hub.analyticsManager.GetSession().key!;
        }
        // The request did arrive, so the entry stays because no answer came, not because nothing
        // was sent.
        Assert.True(silent.WaitFor(1));
        Assert.Equal([(key, false)], QueueOnDisk(dir));

        using (var host = PublisherFixture.Create(dir, answering.BaseUrl))
        {
            // Answers that come within the quit's wait count, whatever its length.
            host.Engine.QuitWaitLimit = TimeSpan.FromSeconds(10);
            PublisherFixture.Boot(host);
            // The quit comes before the frame that would hand the launch's post its answer.
            Assert.True(answering.WaitFor(1));
        }
        // Two posts are expected: the session left by the first run, sent at launch, and the one
        // this launch opened, sent at the quit.
        Assert.True(answering.WaitFor(2));
        Assert.Empty(QueueOnDisk(dir));
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_first_with_one_line_each()
    {
        using var host = PublisherFixture.Create(PublisherFixture.TempDir());
        var hub = PublisherFixture.Boot(host);
        // The dialog is never answered, so nothing leaves the queue and it fills. Ending two
        // sessions more than the limit pushes out keys[0] and keys[1].
        var keys = Enumerable.Range(0, SessionQueue.MaxSessions + 2).Select(_ => EndSession(host, hub)).ToList();

        Assert.Equal(keys.Skip(2), hub.analyticsManager.QueuedSessions.Select(s => s.Key));
        var dropped = host.Log.Lines.Where(l => l.Text.StartsWith("[ANALYTICS] session queue full", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, dropped.Count);
        Assert.All(dropped, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.EndsWith(keys[0], dropped[0].Text, StringComparison.Ordinal);
        Assert.EndsWith(keys[1], dropped[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_queue_keeps_one_entry_a_key_and_stays_within_its_byte_bound()
    {
        var dir = PublisherFixture.TempDir();
        using var host = PublisherFixture.Create(dir);
        PublisherFixture.Boot(host);
        var queue = new SessionQueue(DataFiles.Open(SessionQueue.FileName));
        var big = "{\"pad\":\"" + new string('x', 300_000) + "\"}";
        queue.Put(new QueuedSession("a", "{\"n\":1}", true));
        // The same key replaces both the document and the consent flag.
        queue.Put(new QueuedSession("a", "{\"n\":2}", false));
        Assert.Equal([new QueuedSession("a", "{\"n\":2}", false)], queue.Sessions);

        foreach (var key in new[] { "b", "c", "d", "e" })
        {
            queue.Put(new QueuedSession(key, big, false));
        }
        // Four documents of 300,000 characters pass the byte bound and three fit. Room is made
        // from the oldest end, so the tiny "a" goes as well as "b".
        Assert.Equal(["c", "d", "e"], queue.Sessions.Select(s => s.Key));
        Assert.InRange(new FileInfo(Path.Combine(dir, SessionQueue.FileName)).Length, 900_000, SessionQueue.MaxBytes);

        // A file with two entries of one key (written by hand) loads as one, the later.
        File.WriteAllText(Path.Combine(dir, SessionQueue.FileName), """
            {"sessions":[{"key":"k","waiting_for_consent":true,"document":{"n":1}},{"key":"x"},
             {"key":"k","waiting_for_consent":false,"document":{"n":2}}]}
            """);
        // Load replaces what was in memory, so "c" to "e" are gone. The entry "x" has no document
        // and is left out.
        queue.Load();
        Assert.Equal([new QueuedSession("k", "{\"n\":2}", false)], queue.Sessions);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, a root that is not an object, and a
    /// "sessions" that is not an array.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"sessions\":{}}")]
    public void An_unreadable_queue_is_reported_and_play_starts_with_an_empty_one(string content)
    {
        var dir = PublisherFixture.TempDir();
        File.WriteAllText(Path.Combine(dir, SessionQueue.FileName), content);
        using var host = PublisherFixture.Create(dir);
        var hub = PublisherFixture.Boot(host);
        Assert.Empty(hub.analyticsManager.QueuedSessions);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[ANALYTICS] the session queue ", StringComparison.Ordinal));
        EndSession(host, hub);
        // The next session replaces the bad content with a file that parses and holds just that
        // session.
        Assert.Single(QueueOnDisk(dir));
    }
}
