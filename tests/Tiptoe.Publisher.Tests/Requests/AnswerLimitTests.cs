using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Requests;

/// <summary>An answer is read up to 64 KB: one that goes on is cut, reaches its caller as null and is said in one error line.</summary>
public sealed class AnswerLimitTests
{
    private const int Limit = 64 * 1024;

    public static TheoryData<string, long?, bool, bool> Answers() => new()
    {
        { "64 KB, its length declared", Limit, true, true },
        { "64 KB in chunks", Limit, false, true },
        { "a byte over, its length declared", Limit + 1, true, false },
        { "a byte over, in chunks", Limit + 1, false, false },
        { "10 MB declared", 10L << 20, true, false },
        { "chunks without end", null, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_post_answered_past_the_limit_reaches_its_caller_as_null_with_one_error_line(string what, long? bytes, bool declareLength, bool read)
    {
        // A slow stream keeps a reader without a limit from filling the memory before its time-out ends it.
        using var server = new StreamingServer(bytes, declareLength, pause: TimeSpan.FromMilliseconds(1));
        using var host = PublisherFixture.Create(gamesApi: server.BaseUrl);
        host.Engine.Web.Timeout = TimeSpan.FromSeconds(3);
        var requests = PublisherFixture.Boot(host).requestManager;
        var url = server.BaseUrl + "v6/analytics/session";
        var answers = new List<string?>();
        requests.SendPost(url, "{}", answers.Add);

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (answers.Count == 0 && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        var answer = Assert.Single(answers);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (read)
        {
            Assert.Equal(Limit, answer?.Length);
            Assert.Empty(errors);
            return;
        }
        Assert.Null(answer);
        var error = Assert.Single(errors);
        Assert.Equal("[REQUEST][" + typeof(WebRequest).FullName + "][ERROR] " + url + " answer over 64 KB (HTTP 200), cut", error);
        Assert.True(server.BytesSent < 8L << 20, $"{what}: {server.BytesSent} bytes sent before the cut");
    }
}
