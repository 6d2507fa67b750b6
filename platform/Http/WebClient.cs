using System.Text;

namespace Tiptoe.Runtime.Http;

/// <summary>An engine's HTTP client: one connection pool and one time-out for every transfer it starts.</summary>
public sealed class WebClient : IDisposable
{
    // A redirect is not followed: it would send the request, body and all, to whatever host the answer
    // names. A 3xx answer ends the transfer as an HTTP error like any other status outside 2xx.
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>How long a transfer may take before it ends as an error, so a silent server cannot hold it forever.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest answer body read; one that goes on past it is cut and ends the transfer as an error,
    /// so a server that streams without end cannot fill the memory. The games API's answers are a few bytes.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    public const int DefaultMaxAnswerBytes = 64 * 1024;

    public WebRequest Get(string url) => Start(new WebRequest(url, "GET"), null, null);

    public WebRequest Post(string url, string body, string contentType) =>
        Start(new WebRequest(url, "POST"), Encoding.UTF8.GetBytes(body), contentType);

    private WebRequest Start(WebRequest request, byte[]? body, string? contentType)
    {
        request.Start(_client, body, contentType, Timeout, MaxAnswerBytes);
        return request;
    }

    public void Dispose() => _client.Dispose();
}
