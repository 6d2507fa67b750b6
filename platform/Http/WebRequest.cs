using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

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

    /// <summary>The transfer finished without a whole HTTP answer (refused, unreachable, timed out, or an answer cut at the client's size limit).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 2xx.</summary>
    public bool IsHttpError => _done && !IsNetworkError && (_statusCode < 200 || _statusCode > 299);

    public int StatusCode => _statusCode;

    /// <summary>The answer body, once done; null when no answer arrived; empty for a download that went to its target.</summary>
    public string? Text => _done ? _text : null;

    public string? Error => _done ? _error : null;

    /// <summary>The transfer; completes (never faults) when the request is done.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Runs the transfer off the main thread; <see cref="Completion"/> ends (never faults) when it is done.</summary>
    /// <summary>The answer's bytes copied into the target of a download.</summary>
    public long BytesReceived { get; private set; }

    internal void Start(HttpClient client, byte[]? body, string? contentType, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, int maxAnswerBytes) =>
        // Task.Run keeps the transfer and its continuations off the main thread's context, so quitting
        // can wait for it without the main thread being needed to finish it.
        Completion = Task.Run(() => RunAsync(client, body, contentType, headers, timeout,
            (content, cancel) => ReadAnswerAsync(content, maxAnswerBytes, cancel)));

    internal void StartDownload(HttpClient client, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, Stream target, long maxBytes) =>
        Completion = Task.Run(() => RunAsync(client, null, null, headers, timeout,
            (content, cancel) => CopyAnswerAsync(content, target, maxBytes, cancel)));

    private async Task RunAsync(HttpClient client, byte[]? body, string? contentType, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout,
        Func<HttpContent, CancellationToken, Task<bool>> readAnswer)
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
            foreach (var (name, value) in headers ?? new Dictionary<string, string>())
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
            // Headers first: the body is read here, within its limit, never buffered whole by the client.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            _statusCode = (int)response.StatusCode;
            if (!await readAnswer(response.Content, cts.Token).ConfigureAwait(false))
            {
                return;
            }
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

    private async Task<bool> ReadAnswerAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        if (await ReadLimitedAsync(content, limit, cancel).ConfigureAwait(false) is not { } text)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"answer over {limit / 1024} KB (HTTP {_statusCode}), cut"));
            return false;
        }
        _text = text;
        return true;
    }

    /// <summary>A download's answer: a 2xx body goes to the target as it comes; any other is read as text, within the usual cap.</summary>
    private async Task<bool> CopyAnswerAsync(HttpContent content, Stream target, long limit, CancellationToken cancel)
    {
        if (_statusCode is < 200 or > 299)
        {
            return await ReadAnswerAsync(content, WebClient.DefaultMaxAnswerBytes, cancel).ConfigureAwait(false);
        }
        if (content.Headers.ContentLength > limit)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"download over {limit / (1024 * 1024)} MB, cut"));
            return false;
        }
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            if (BytesReceived + read > limit)
            {
                Fail(string.Create(CultureInfo.InvariantCulture, $"download over {limit / (1024 * 1024)} MB, cut"));
                return false;
            }
            await target.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
            BytesReceived += read;
        }
        await target.FlushAsync(cancel).ConfigureAwait(false);
        _text = "";
        return true;
    }

    /// <summary>The body as text (UTF-8, as JSON is), or null once it is longer than <paramref name="limit"/>: read no further.</summary>
    private static async Task<string?> ReadLimitedAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > limit)
        {
            return null;
        }
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(limit + 1, 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit)
                {
                    return null;
                }
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            length += read;
        }
        if (length > limit)
        {
            return null;
        }
        var bom = Encoding.UTF8.Preamble;
        var start = buffer.AsSpan(0, length).StartsWith(bom) ? bom.Length : 0;
        return Encoding.UTF8.GetString(buffer, start, length - start);
    }

    private void Fail(string error)
    {
        IsNetworkError = true;
        _error = error;
        _text = null;
    }
}
