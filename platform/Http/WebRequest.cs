using System.Net.Http.Headers;
using System.Text;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Runtime.Http;

/// <summary>
/// One HTTP transfer, run off the main thread through one shared client. The main thread polls
/// <see cref="IsDone"/> each frame and then reads the outcome; nothing here touches the engine.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool _done;
    private string? _text;
    private string? _error;
    private int _statusCode;

    private WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>How long a transfer may take before it ends as an error, so a silent server cannot hold it forever.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public string Url { get; }

    public string Method { get; }

    public bool IsDone => _done;

    /// <summary>The transfer finished without reaching an HTTP answer (refused, unreachable, timed out).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 2xx.</summary>
    public bool IsHttpError => _done && !IsNetworkError && (_statusCode < 200 || _statusCode > 299);

    public int StatusCode => _statusCode;

    /// <summary>The answer body, once done; null when no answer arrived.</summary>
    public string? Text => _done ? _text : null;

    public string? Error => _done ? _error : null;

    /// <summary>The transfer; completes (never faults) when the request is done.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public static WebRequest Get(string url) => Start(new WebRequest(url, "GET"), null, null);

    public static WebRequest Post(string url, string body, string contentType) =>
        Start(new WebRequest(url, "POST"), Encoding.UTF8.GetBytes(body), contentType);

    private static WebRequest Start(WebRequest request, byte[]? body, string? contentType)
    {
        var timeout = DefaultTimeout;
        // Task.Run keeps the transfer and its continuations off the main thread's context, so quitting
        // can wait for it without the main thread being needed to finish it.
        request.Completion = Task.Run(() => request.RunAsync(body, contentType, timeout));
        return request;
    }

    private async Task RunAsync(byte[]? body, string? contentType, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
            if (body is not null)
            {
                var content = new ByteArrayContent(body);
                content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/octet-stream");
                message.Content = content;
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            _statusCode = (int)response.StatusCode;
            _text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _error = $"HTTP/{response.Version} {_statusCode} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Fail("Request timeout");
        }
        catch (HttpRequestException ex)
        {
            Fail(ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or UriFormatException or IOException)
        {
            Fail(ex.Message);
        }
        finally
        {
            _done = true;
        }
    }

    private void Fail(string error)
    {
        IsNetworkError = true;
        _error = error;
        _text = null;
    }
}
