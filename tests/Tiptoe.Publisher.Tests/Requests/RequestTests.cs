/*
 * Checks how the request manager sends requests, hands answers to callbacks, builds addresses, and
 * imports the configuration. Network work goes on beside the frames, but callbacks run only inside
 * host.Step, so the tests step frames to receive an answer. The base address and DEV_MODE are
 * static and shared by the process; PublisherFixture.Create sets both, and the tests that change
 * them directly put them back. Most tests talk to a LoopbackServer, whose handler picks the status
 * and body and whose Requests queue keeps what arrived.
 */
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Requests;

public sealed class RequestTests
{
    [Fact]
    public void TwoFinishedRequestsAreHandedOverInTwoFrames()
    {
        using var server = new LoopbackServer(r => (200, "answer " + r.Url!.AbsolutePath));
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        var requests = PublisherFixture.Boot(host).requestManager;
        var answers = new List<string?>();
        requests.SendGet(server.BaseUrl + "one", answers.Add);
        requests.SendGet(server.BaseUrl + "two", answers.Add);
        // Waits without stepping, so both answers are ready before the next frame. Otherwise two
        // frames for two answers would prove nothing about the hand-over.
        Assert.True(SpinWait.SpinUntil(() => requests.AllFinished, 10_000));

        host.Step();
        // One frame delivers one answer, although the second is ready too.
        Assert.Equal(["answer /one"], answers);
        host.Step();
        Assert.Equal(["answer /one", "answer /two"], answers);
        Assert.Contains("[REQUEST][GET] " + server.BaseUrl + "one", host.Log.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// The ways a request can fail here: an error status, no listener at the port, and a server
    /// that takes the request but stays silent until the time-out.
    /// </summary>
    public enum Failure
    {
        ServerError,
        Refused,
        NeverAnswers,
    }

    /// <summary>
    /// Refused has no expected ending, because the wording of a refused connection depends on the
    /// system.
    /// </summary>
    [Theory]
    [InlineData(Failure.ServerError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(Failure.Refused, null)]
    [InlineData(Failure.NeverAnswers, "Request timeout")]
    public void AFailedRequestReachesItsCallbackAsNullBeforeTheErrorLineWhileFramesRun(Failure failure, string? errorText)
    {
        using var server = new LoopbackServer(_ => failure == Failure.NeverAnswers ? null : (500, "broken"));
        var url = failure == Failure.Refused ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/x" : server.BaseUrl + "x";
        {
            using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
            // Short, so that the silent server fails well within the 20-second deadline below.
            host.Engine.Web.Timeout = TimeSpan.FromMilliseconds(500);
            var requests = PublisherFixture.Boot(host).requestManager;
            var calls = 0;
            // Stays -1 if the callback never runs. A 0 later shows that the callback ran before
            // the error line was written.
            var errorsBefore = -1;
            requests.SendGet(url, answer =>
            {
                Assert.Null(answer);
                calls++;
                errorsBefore = host.Log.Lines.Count(l => l.Level == LogLevel.Error);
            });
            var frameAtSend = host.Engine.Time.FrameCount;
            host.Step(5);
            // Five steps give exactly five frames while the request may still be open, so sending
            // does not hold up the game.
            Assert.Equal(frameAtSend + 5, host.Engine.Time.FrameCount);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (calls == 0 && DateTime.UtcNow < deadline)
            {
                host.Step();
                Thread.Sleep(1);
            }
            Assert.Equal(1, calls);
            Assert.Equal(0, errorsBefore);
            // The loop stops right after the frame that ran the callback, so the error line must
            // have been written in that same frame.
            var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error).Text;
            Assert.StartsWith("[REQUEST][" + typeof(WebRequest).FullName + "][ERROR] " + url + " ", error, StringComparison.Ordinal);
            if (errorText is not null)
            {
                Assert.EndsWith(errorText, error, StringComparison.Ordinal);
            }
            // Runs a few more frames to catch a second call of the same callback.
            host.Step(3);
            Assert.Equal(1, calls);
        }
    }

    [Fact]
    public void QueryValuesArePercentEncodedSoEachStaysOneParameter()
    {
        using var server = new LoopbackServer();
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        // The ampersand would end the parameter early and the space is not allowed in an address;
        // they must become %26 and %20.
        var hub = PublisherFixture.Boot(host, c => c.gameKxId = "tip&toe key");
        var url = hub.requestManager.GetUrl("games/list", "&page=2");
        Assert.StartsWith(server.BaseUrl + "v6/games/list?&game_key=tip%26toe%20key&game_version=", url, StringComparison.Ordinal);

        hub.requestManager.SendGet(url);
        Assert.True(server.WaitFor(1));
        Assert.True(server.Requests.TryPeek(out var got));
        // The server decodes the value back to the original text, which shows that the ampersand
        // did not split it.
        Assert.Equal("tip&toe key", got.Query["game_key"]);
        Assert.Equal(Application.Version, got.Query["game_version"]);
        Assert.Equal("2", got.Query["device_platform"]);
        Assert.Equal(DeviceInfo.DeviceUniqueIdentifier, got.Query["device_key"]);
        // An empty value is still sent as a parameter, not left out.
        Assert.Equal("", got.Query["device_advertising_id"]);
        Assert.Equal("2", got.Query["page"]);
    }

    [Fact]
    public void TheDevelopmentBaseServesOnlyRequestsThatAllowIt()
    {
        // The built-in bases, without the process-wide override the test run sets.
        var saved = Environment.GetEnvironmentVariable(RequestManager.GamesApiVariable);
        // Passing null to UseGamesApi only drops an address set in code. The variable would still
        // replace the built-in bases, as the next test shows, so it has to be cleared too.
        Environment.SetEnvironmentVariable(RequestManager.GamesApiVariable, null);
        RequestManager.UseGamesApi(null);
        RequestManager.DEV_MODE = true;
        try
        {
            Assert.Equal("http://localhost:3000/v6/analytics/session", RequestManager.GetUrlEmptyStatic("analytics/session"));
            // With DEV_MODE on, true as the second argument still gives the public base; without
            // it the local one is used.
            Assert.Equal("https://api.kestrix-games.example/v6/analytics/session", RequestManager.GetUrlEmptyStatic("analytics/session", true));
            RequestManager.DEV_MODE = false;
            Assert.Equal("https://api.kestrix-games.example/v6/x", RequestManager.GetUrlEmptyStatic("x"));
        }
        finally
        {
            // Runs even when an assertion fails, because later tests in the process would
            // otherwise use the built-in addresses.
            RequestManager.DEV_MODE = false;
            Environment.SetEnvironmentVariable(RequestManager.GamesApiVariable, saved);
            RequestManager.UseGamesApi(null);
        }
    }

    [Fact]
    public void The_games_api_variable_replaces_both_built_in_bases()
    {
        // Drops the address an earlier test may have set, so the variable set for the test run
        // decides. DEV_MODE then makes no difference.
        RequestManager.UseGamesApi(null);
        Assert.Equal("http://127.0.0.1:9/v6/x", RequestManager.GetUrlEmptyStatic("x"));
        RequestManager.DEV_MODE = true;
        try
        {
            Assert.Equal("http://127.0.0.1:9/v6/x", RequestManager.GetUrlEmptyStatic("x"));
        }
        finally
        {
            RequestManager.DEV_MODE = false;
        }
    }

    [Fact]
    public void TheConfigurationImportFillsTheImportedFields()
    {
        using var server = new LoopbackServer(_ => (200, """
            {"data":{"key":"k","name":"Imported","android_key":"","ios_key":"","facebook_app_id":"fb1",
             "applovin":{"adunits":{"ios":{},"android":{}}},"mmps":{"adjust":{"active":true,"app_token":"tok"},"tenjin":{"active":false}}}}
            """));
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        var config = PublisherFixture.Boot(host).kxConfig;
        // The import is complete when the call returns: the fields are checked at once, with no
        // frame in between.
        config.EditorImportConfig();
        Assert.Equal(("Imported", "fb1", true, "tok", false), (config.Name, config.FbAppId, config.MmpAdjust, config.MmpAdjustAppToken, config.MmpTenjin));
        // The oldest request in the queue is the import, so booting the hub sent nothing before
        // it.
        Assert.True(server.Requests.TryPeek(out var got));
        Assert.Equal("/v6/games/setting/" + config.gameKxId + "/" + Application.Identifier, got.PathAndQuery);

        server.Answer = _ => (500, "no");
        // A marker value: the failed import must not overwrite it.
        config.Name = "kept";
        config.EditorImportConfig();
        Assert.Equal("kept", config.Name);
    }
    /// <summary>
    /// The name and app id are valid in these answers, and the null comes later and at different
    /// depths. An import that wrote fields while reading would already have changed the name when
    /// it met the null.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"name":"Imported","facebook_app_id":"fb1","mmps":null}}""")]
    [InlineData("""{"data":{"name":"Imported","facebook_app_id":"fb1","mmps":{"adjust":{"active":true,"app_token":"tok"},"tenjin":null}}}""")]
    [InlineData("""{"data":{"name":"Imported","facebook_app_id":"fb1","mmps":{"adjust":null}}}""")]
    public void A_failed_configuration_import_leaves_every_field_as_it_was(string answer)
    {
        using var server = new LoopbackServer(_ => (200, answer));
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        var config = PublisherFixture.Boot(host).kxConfig;
        (config.Name, config.FbAppId, config.MmpAdjust, config.MmpAdjustAppToken, config.MmpTenjin) = ("old", "fb0", false, "tok0", true);
        // The values set just before differ from those in the answers, so a partly applied import
        // shows up in the comparison below.
        config.EditorImportConfig();
        Assert.Equal(("old", "fb0", false, "tok0", true), (config.Name, config.FbAppId, config.MmpAdjust, config.MmpAdjustAppToken, config.MmpTenjin));
    }
}
