using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tiptoe.TestSupport;

/// <summary>A real HTTP server on 127.0.0.1 and a free port, answering as the test tells it and keeping what it received.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<HttpListenerRequest, (int Status, string Body)?>? answer = null)
    {
        Answer = answer ?? (_ => (200, "{\"status\":\"ok\"}"));
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(LoopAsync);
    }

    public sealed record Received(string Method, string PathAndQuery, string? ContentType, string Body, System.Collections.Specialized.NameValueCollection Query,
        System.Collections.Specialized.NameValueCollection Headers);

    public int Port { get; }

    public string BaseUrl { get; }

    /// <summary>The answer to a request; null leaves it without an answer until the server stops.</summary>
    public Func<HttpListenerRequest, (int Status, string Body)?> Answer { get; set; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Headers added to every answer (a redirect's Location).</summary>
    public ConcurrentDictionary<string, string> AnswerHeaders { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A port nothing listens on (a refused connection).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Waits (real time, bounded) until this many requests have arrived.</summary>
    public bool WaitFor(int count, int timeoutMs = 10_000) => SpinWait.SpinUntil(() => Requests.Count >= count, timeoutMs);

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var request = context.Request;
            Requests.Enqueue(new Received(request.HttpMethod, request.Url!.PathAndQuery, request.ContentType, body, request.QueryString, request.Headers));
            var answer = Answer(request);
            if (answer is not { } a)
            {
                continue;
            }
            var bytes = Encoding.UTF8.GetBytes(a.Body);
            context.Response.StatusCode = a.Status;
            foreach (var (name, value) in AnswerHeaders)
            {
                context.Response.Headers[name] = value;
            }
            context.Response.ContentLength64 = bytes.Length;
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception ex) when (_stop.IsCancellationRequested && ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopped while answering: a test that has what it waited for may end before the answer is out.
                return;
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
