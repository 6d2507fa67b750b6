/*
 * Drives the privacy page in a headless host against a local HTTP server and checks three things:
 * the request sent, the text shown to the player, and the files left in the data folder.
 * OpenPrivacyPage takes the player's route through consent and settings, and the tests then click
 * a button and step frames until the panel is no longer busy. The install secret is read from its
 * file, so what the server received is compared with what is on disk. Session posts go to the same
 * server, so the tests pick requests by method and path.
 */
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Privacy;

/// <summary>The install's secret, and the player's "See my data" and "Delete my data" on the privacy page.</summary>
public sealed class PrivacyDataTests
{
    private static string ReadSecret(string dir) => File.ReadAllText(Path.Combine(dir, InstallSecret.FileName)).Trim();

    /// <summary>
    /// Builds a new array at each call, so a wait condition that calls it sees posts that arrived
    /// since the last frame.
    /// </summary>
    private static LoopbackServer.Received[] SessionPosts(LoopbackServer server) =>
        [.. server.Requests.Where(r => r.Method == "POST" && r.PathAndQuery == "/v6/analytics/session")];

    /// <summary>Boots with consent given and the privacy page open from the settings.</summary>
    private static (KXManager Hub, PrivacyDataPanel Panel) OpenPrivacyPage(HeadlessHost host)
    {
        var hub = PublisherFixture.Boot(host);
        // On a fresh data folder the consent dialog comes first, so it is answered before the
        // settings are opened.
        PublisherFixture.Click(host, hub.gdprManager.bS1Accept);
        hub.settingManager.Show();
        PublisherFixture.Click(host, hub.settingManager.bDataPrivacy);
        var panel = hub.gdprManager.step3.GetComponentInChildren<PrivacyDataPanel>()!;
        // Fails here if the page did not open, instead of later on a click that reaches nothing.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        return (hub, panel);
    }

    /// <summary>
    /// Escaped because it is compared with the raw path the server received.
    /// </summary>
    private static string DevicePath(KXManager hub) => "/v6/analytics/device/" + Uri.EscapeDataString(hub.analyticsManager.DeviceKey);

    [Fact]
    public void The_secret_is_made_once_kept_through_a_reset_and_sent_only_as_a_header()
    {
        using var server = new LoopbackServer();
        var dir = PublisherFixture.TempDir();
        // Both runs share one data folder; the second also resets the preferences, which must not
        // touch the secret's file.
        foreach (var reset in new[] { false, true })
        {
            using var host = PublisherFixture.Create(dir, server.BaseUrl, reset: reset);
            var hub = PublisherFixture.Boot(host);
            // The reset forgot the answer, so the dialog asks again.
            Assert.True(hub.gdprManager.IsShown);
            PublisherFixture.Click(host, hub.gdprManager.bS1Accept);
            // Counted before the session ends, because the second run starts with the first run's
            // posts already on the server.
            var posts = SessionPosts(server).Length;
            PublisherFixture.EndSession(host, hub);
            Assert.True(PublisherFixture.StepUntil(host, () => SessionPosts(server).Length == posts + 1));
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains(ReadSecret(dir), StringComparison.Ordinal));
        }

        var secret = ReadSecret(dir);
        Assert.Matches("^[0-9a-f]{64}$", secret);
        // Each run's quit posts its open session too.
        var sent = SessionPosts(server);
        // Two runs with two posts each: one from EndSession and one from the quit. That all four
        // carry the secret now on disk shows that the reset did not make a new one.
        Assert.Equal(4, sent.Length);
        Assert.All(sent, p => Assert.Equal(secret, p.Headers[InstallSecret.Header]));
        Assert.All(sent, p => Assert.DoesNotContain(secret, p.Body, StringComparison.Ordinal));
    }

    [Fact]
    public void See_my_data_streams_an_export_past_the_answer_cap_into_the_data_folder()
    {
        // Far past the 64 KB that any other answer may have.
        var export = "{\"sessions\":[" + string.Join(",", Enumerable.Range(0, 4000).Select(i => "{\"n\":" + i + ",\"pad\":\"" + new string('p', 60) + "\"}")) + "]}";
        // The text has about 319,000 characters, each one byte, against four times 64 KB, which is
        // 262,144.
        Assert.True(export.Length > 4 * WebClient.DefaultMaxAnswerBytes);
        // Only the GET is answered with the export; session posts get a short answer.
        using var server = new LoopbackServer(r => r.HttpMethod == "GET" ? (200, export) : (200, "{\"status\":\"ok\"}"));
        var dir = PublisherFixture.TempDir();
        using var host = PublisherFixture.Create(dir, server.BaseUrl);
        var (hub, panel) = OpenPrivacyPage(host);
        Assert.StartsWith("Device key: " + hub.analyticsManager.DeviceKey[..8], panel.deviceKeyText.text, StringComparison.Ordinal);

        PublisherFixture.Click(host, panel.bSeeData);
        // StepUntil tests its condition before the first frame, so the click must already have
        // made the panel busy, or the wait would end at once.
        Assert.True(PublisherFixture.StepUntil(host, () => !panel.Busy));

        var file = Path.Combine(dir, PrivacyDataPanel.ExportFileName);
        Assert.Equal(export, File.ReadAllText(file));
        Assert.Equal("Your data is in:\n" + file, panel.statusText.text);
        var asked = Assert.Single(server.Requests, r => r.Method == "GET");
        Assert.Equal(DevicePath(hub), asked.PathAndQuery);
        // Here the secret travels as a bearer token, while session posts carry it in the header
        // named by InstallSecret.
        Assert.Equal("Bearer " + ReadSecret(dir), asked.Headers["Authorization"]);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void An_export_over_16_MB_is_cut_and_leaves_the_earlier_file_as_it_was()
    {
        // Offers 64 KB more than the cap, so the download has to be cut close to its end, after
        // much data has arrived.
        using var server = new StreamingServer(PrivacyDataPanel.MaxExportBytes + 64 * 1024);
        var dir = PublisherFixture.TempDir();
        var file = Path.Combine(dir, PrivacyDataPanel.ExportFileName);
        File.WriteAllText(file, "earlier export");
        using var host = PublisherFixture.Create(dir, server.BaseUrl);
        var (_, panel) = OpenPrivacyPage(host);

        PublisherFixture.Click(host, panel.bSeeData);
        // Allows 60 seconds instead of the usual 20, since over 16 MB may pass through.
        Assert.True(PublisherFixture.StepUntil(host, () => !panel.Busy, seconds: 60));

        Assert.Equal("earlier export", File.ReadAllText(file));
        Assert.Equal("The server did not answer; nothing changed. Try again later.", panel.statusText.text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// The columns are HTTP status, answer body, text shown, and whether the local queue is
    /// emptied. A 403 counts as done, because the server has nothing to delete, so the queue goes
    /// too. A 500 leaves the queue as it was, so the player can try again.
    /// </summary>
    public static TheoryData<int, string, string, bool> DeleteAnswers() => new()
    {
        { 200, "{\"deleted\":3}", "Deleted from the server (sessions): 3\nNothing is left queued on this device.", true },
        { 403, "{\"error\":\"no data for this device and install secret\"}", "The server holds no data of this install.\nNothing is left queued on this device.", true },
        { 500, "down", "The server did not answer; nothing changed. Try again later.", false },
    };

    [Theory]
    [MemberData(nameof(DeleteAnswers))]
    public void Delete_my_data_asks_the_server_then_empties_the_local_queue(int status, string answer, string shown, bool queueEmptied)
    {
        // Session posts fail, so the ended sessions stay queued on the device.
        using var server = new LoopbackServer(r => r.HttpMethod == "DELETE" ? (status, answer) : (500, "down"));
        var dir = PublisherFixture.TempDir();
        using var host = PublisherFixture.Create(dir, server.BaseUrl);
        var (hub, panel) = OpenPrivacyPage(host);
        PublisherFixture.EndSession(host, hub);
        PublisherFixture.EndSession(host, hub);
        // The server sees a post before the client has handled its failure, so the wait also needs
        // both error lines; only then is the queue settled.
        Assert.True(PublisherFixture.StepUntil(host, () => SessionPosts(server).Length == 2 && host.Log.Lines.Count(l => l.Level == LogLevel.Error) == 2));
        Assert.Equal(2, hub.analyticsManager.QueuedSessions.Count);

        PublisherFixture.Click(host, panel.bDeleteData);
        Assert.True(PublisherFixture.StepUntil(host, () => !panel.Busy));

        var asked = Assert.Single(server.Requests, r => r.Method == "DELETE");
        Assert.Equal(DevicePath(hub), asked.PathAndQuery);
        Assert.Equal("Bearer " + ReadSecret(dir), asked.Headers["Authorization"]);
        Assert.Equal(shown, panel.statusText.text);
        Assert.Equal(queueEmptied ? 0 : 2, hub.analyticsManager.QueuedSessions.Count);
        // Checks the file as well as the memory, so that deleted sessions cannot return at the
        // next launch. A stored session shows up as a "key" property, which must still be there
        // after a 500.
        Assert.Equal(queueEmptied, !File.ReadAllText(Path.Combine(dir, SessionQueue.FileName)).Contains("\"key\"", StringComparison.Ordinal));
    }
}
