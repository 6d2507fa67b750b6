using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tiptoe.Server.Tests;

/// <summary>The real server on a free loopback port with its own data folder; keeps every log line it wrote.</summary>
internal sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServerHost(WebApplication app, string dataDir, TestDatabase database, LogCapture logs)
    {
        _app = app;
        DataDir = dataDir;
        Database = database;
        Logs = logs;
        // Needs a started app: with port 0 the real port is known only after binding. The trailing
        // slash lets relative paths such as "api/funnel" be appended to it.
        BaseUrl = app.Urls.First().TrimEnd('/') + "/";
        Client = new HttpClient { BaseAddress = new Uri(BaseUrl) };
    }

    public string BaseUrl { get; }

    public string DataDir { get; }

    /// <summary>The database the server stores into, for checks beside the routes.</summary>
    public TestDatabase Database { get; }

    public HttpClient Client { get; }

    public LogCapture Logs { get; }

    public IServiceProvider Services => _app.Services;

    /// <param name="database">Where it stores (default: the SQLite file in its data folder).</param>
    /// <param name="args">More command-line settings, e.g. "--RateLimits:PerDevicePerMinute", "3".</param>
    public static async Task<ServerHost> StartAsync(string? dataDir = null, string urls = "http://127.0.0.1:0",
        TimeProvider? clock = null, TestDatabase? database = null, params string[] args)
    {
        // The order matters, since the folder may come from the database. A folder alone gets a
        // SQLite database in it; with neither given, a fresh database supplies its own folder; a
        // database alone lends its folder too.
        database ??= dataDir is not null ? new SqliteKind.SqliteTestDatabase(dataDir) : SqliteKind.Instance.Fresh();
        dataDir ??= database.DataDir;
        var logs = new LogCapture();
        var app = ServerApp.Build(["--urls", urls, "--data-dir", dataDir, .. database.ServerArgs, .. args], services =>
        {
            services.AddSingleton<ILoggerProvider>(logs);
            if (clock is not null)
            {
                // Registered under TimeProvider, the parameter's declared type, not under the
                // concrete clock class.
                services.AddSingleton(clock);
            }
        });
        await app.StartAsync().ConfigureAwait(false);
        return new ServerHost(app, dataDir, database, logs);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tiptoe-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The full address overrides the client's base, so baseUrl can reach the same server under
    /// another host name. The caller disposes the response.
    /// </summary>
    public Task<HttpResponseMessage> PostSessionAsync(string document, string? baseUrl = null) =>
        Client.PostAsync(new Uri(new Uri(baseUrl ?? BaseUrl), "v6/analytics/session"),
            new StringContent(document, System.Text.Encoding.UTF8, "application/json"));

    /// <summary>Posts raw bytes (text that a string cannot hold) with the given content type; null sends none.</summary>
    public Task<HttpResponseMessage> PostSessionAsync(byte[] body, string? contentType)
    {
        var content = new ByteArrayContent(body);
        if (contentType is not null)
        {
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        return Client.PostAsync("v6/analytics/session", content);
    }

    /// <summary>A client whose connections come from another loopback address (Linux answers all of 127/8).</summary>
    public HttpClient ClientFrom(string sourceAddress) => ClientFrom(sourceAddress, BaseUrl);

    /// <summary>A client to <paramref name="baseUrl"/> whose connections come from <paramref name="sourceAddress"/>.</summary>
    public static HttpClient ClientFrom(string sourceAddress, string baseUrl) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(sourceAddress), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    })
    { BaseAddress = new Uri(baseUrl) };

    public async ValueTask DisposeAsync()
    {
        // The client goes first, closing its connections before the server is asked to stop.
        Client.Dispose();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}

/// <summary>Every log line as (category, level, text); an exception's trace follows its line's text, as on the console.</summary>
internal sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Concurrent because request threads write while a test may be reading.
    /// </summary>
    public ConcurrentQueue<(string Category, LogLevel Level, string Text)> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Nothing to release; the captured lines stay readable after the server is gone.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue((category, logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));
    }
}

/// <summary>A clock the test sets.</summary>
internal sealed class SetClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Stands still until a test sets it. Only the wall clock is replaced: timers and timestamps of
    /// TimeProvider still follow real time.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
