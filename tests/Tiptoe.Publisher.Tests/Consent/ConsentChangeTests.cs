/*
 * Clicks through the privacy dialog of a running host and counts the session posts a loopback
 * server receives, to see what a changed answer does to sessions. The first test accepts, lets two
 * posts fail so that the queue has something to lose, then withdraws through the settings button.
 * The second refuses first and later allows analytics through ConsentChange.Open.
 */
using System.Text.Json;
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Consent;

/// <summary>A change of mind from the settings' "Data privacy" button.</summary>
public sealed class ConsentChangeTests
{
    private static int SessionPosts(LoopbackServer server) =>
        server.Requests.Count(r => r.Method == "POST" && r.PathAndQuery == "/v6/analytics/session");

    [Fact]
    public void DataPrivacyOpensTheStoredChoicesAndWithdrawingStopsTheNextSessionAndEmptiesTheQueue()
    {
        var up = false;
        using var server = new LoopbackServer(_ => up ? (200, "{\"status\":\"ok\"}") : (500, "down"));
        var dir = PublisherFixture.TempDir();
        using var host = PublisherFixture.Create(dir, server.BaseUrl);
        var hub = PublisherFixture.Boot(host);
        var gdpr = hub.gdprManager;
        PublisherFixture.Click(host, gdpr.bS1Accept);
        // Sets the two choices apart, so the switches checked below can match only if each is read
        // from its own stored value.
        hub.dataManager.SetGdprAds(false);
        // Two sessions the games API did not take stay queued, on disk too.
        PublisherFixture.EndSession(host, hub);
        PublisherFixture.EndSession(host, hub);
        // Waiting for the error lines as well as the posts means both failures have been handled
        // before the queue is counted.
        PublisherFixture.StepUntil(host, () => SessionPosts(server) == 2 && host.Log.Lines.Count(l => l.Level == LogLevel.Error) == 2);
        Assert.Equal(2, hub.analyticsManager.QueuedSessions.Count);

        hub.settingManager.Show();
        PublisherFixture.Click(host, hub.settingManager.bDataPrivacy);
        Assert.True(gdpr.IsShown && gdpr.step3.ActiveSelf && !gdpr.step1.ActiveSelf);
        Assert.True(GdprManager.ConsentPending);
        Assert.True(gdpr.togAnalytics.isOn);
        Assert.False(gdpr.togAds.isOn);

        PublisherFixture.Click(host, gdpr.togAnalytics);
        PublisherFixture.Click(host, gdpr.togAds);
        PublisherFixture.Click(host, gdpr.bS3Accept);

        Assert.False(gdpr.IsShown);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 1), (host.Engine.Prefs.GetInt("GDPR_ANALYTICS1", -1), host.Engine.Prefs.GetInt("GDPR_ADS1", -1)));
        Assert.True(host.Log.Contains("[GDPR] changed: analytics off, ads on"));
        Assert.Empty(hub.analyticsManager.QueuedSessions);
        using (var queue = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, SessionQueue.FileName))))
        {
            Assert.Equal(0, queue.RootElement.GetProperty("sessions").GetArrayLength());
        }

        // The server now accepts posts, so an unchanged count can only come from the withdrawn
        // consent, not from another outage.
        up = true;
        var posts = SessionPosts(server);
        hub.OnGameStarted(1);
        host.Step(5);
        PublisherFixture.EndSession(host, hub);
        host.Step(30);
        // Frames can pass faster than a network request, so real time is needed for a stray post
        // to reach the server.
        Thread.Sleep(200);
        host.Step(5);
        Assert.Equal(posts, SessionPosts(server));
        Assert.Empty(hub.analyticsManager.QueuedSessions);
    }

    [Fact]
    public void GivingConsentAgainFromTheSettingsSendsTheNextSession()
    {
        using var server = new LoopbackServer();
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        var hub = PublisherFixture.Boot(host);
        var gdpr = hub.gdprManager;
        PublisherFixture.Click(host, gdpr.bS1No);
        PublisherFixture.Click(host, gdpr.bS2Next);
        PublisherFixture.Click(host, gdpr.bS3Accept);
        PublisherFixture.EndSession(host, hub);
        host.Step(10);
        Assert.Equal(0, SessionPosts(server));

        ConsentChange.Open(hub);
        Assert.False(gdpr.togAnalytics.isOn);
        PublisherFixture.Click(host, gdpr.togAnalytics);
        PublisherFixture.Click(host, gdpr.bS3Accept);
        var key = PublisherFixture.EndSession(host, hub);
        PublisherFixture.StepUntil(host, () => SessionPosts(server) == 1);
        // Exactly one post, with the new key: the session ended under the refusal is not sent
        // afterwards.
        var posted = Assert.Single(server.Requests, r => r.PathAndQuery == "/v6/analytics/session");
        Assert.Contains(key, posted.Body, StringComparison.Ordinal);
    }
}
