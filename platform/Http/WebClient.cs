using System.Text;

namespace Tiptoe.Runtime.Http;

/// <summary>An engine's HTTP client: one connection pool and one time-out for every transfer it starts.</summary>
public sealed class WebClient : IDisposable
{
    // A redirect is not followed: it would send the request, body and all, to whatever host the answer
    // names. A 3xx answer ends the transfer as an HTTP error like any other status outside 2xx.
    // Made at the first transfer: the HTTP stack's loading and set-up stay off the game's start.
    private HttpClient? _client;
    private bool _disposed;

    private HttpClient Client
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return LazyInitializer.EnsureInitialized(ref _client, static () => new(new SocketsHttpHandler { AllowAutoRedirect = false })
            {
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            });
        }
    }

    /// <summary>How long a transfer may take before it ends as an error, so a silent server cannot hold it forever.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest answer body read; one that goes on past it is cut and ends the transfer as an error,
    /// so a server that streams without end cannot fill the memory. The games API's answers are a few bytes.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    public const int DefaultMaxAnswerBytes = 64 * 1024;

    /// <summary>How long a download (<see cref="Download"/>) may take: it may be far longer than an answer.</summary>
    public TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromMinutes(2);

    public WebRequest Get(string url) => Start(new WebRequest(url, "GET"), null, null);

    /// <param name="headers">Request headers besides the content type (never logged here).</param>
    public WebRequest Post(string url, string body, string contentType, IReadOnlyDictionary<string, string>? headers = null) =>
        Start(new WebRequest(url, "POST"), Encoding.UTF8.GetBytes(body), contentType, headers);

    /// <summary>A request without a body (DELETE, or a GET with headers); its answer is capped as any other.</summary>
    public WebRequest Send(string method, string url, IReadOnlyDictionary<string, string>? headers) =>
        Start(new WebRequest(url, method), null, null, headers);

    /// <summary>
    /// A GET whose answer is copied into <paramref name="target"/> as it arrives, up to <paramref name="maxBytes"/>
    /// instead of <see cref="MaxAnswerBytes"/>; one that goes past it is cut and ends as an error. The caller owns
    /// the stream and reads nothing from it before the request is done.
    /// </summary>
    public WebRequest Download(string url, IReadOnlyDictionary<string, string>? headers, Stream target, long maxBytes)
    {
        var request = new WebRequest(url, "GET");
        request.StartDownload(Client, headers, DownloadTimeout, target, maxBytes);
        return request;
    }

    private WebRequest Start(WebRequest request, byte[]? body, string? contentType, IReadOnlyDictionary<string, string>? headers = null)
    {
        request.Start(Client, body, contentType, headers, Timeout, MaxAnswerBytes);
        return request;
    }

    public void Dispose()
    {
        _disposed = true;
        _client?.Dispose();
    }
}
