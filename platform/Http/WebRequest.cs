using System.Net.Http.Headers;

namespace Tiptoe.Runtime.Http;

/// <summary>
/// One HTTP transfer, run off the main thread through its engine's client (<see cref="WebClient"/>). The main
/// thread polls <see cref="IsDone"/> each frame and then reads the outcome; nothing here touches the engine.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private string? _text;
    private string? _error;
    private int _statusCode;

    internal WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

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

    /// <summary>Runs the transfer off the main thread; <see cref="Completion"/> ends (never faults) when it is done.</summary>
    internal void Start(HttpClient client, byte[]? body, string? contentType, TimeSpan timeout) =>
        // Task.Run keeps the transfer and its continuations off the main thread's context, so quitting
        // can wait for it without the main thread being needed to finish it.
        Completion = Task.Run(() => RunAsync(client, body, contentType, timeout));

    private async Task RunAsync(HttpClient client, byte[]? body, string? contentType, TimeSpan timeout)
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
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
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
