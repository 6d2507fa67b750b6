using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.TestSupport;

/// <summary>One games API server process (dotnet Tiptoe.Server.dll) on a free loopback port, as a cluster runs
/// several. Started from the built server beside the caller; killed on dispose.</summary>
public sealed class ApiInstance : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(1);

    private readonly Process _process;

    private ApiInstance(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/";

    public bool HasExited => _process.HasExited;

    /// <summary>The server process's id, for a bench that reads what it costs.</summary>
    public int ProcessId => _process.Id;

    /// <summary>What it has printed, line by line.</summary>
    public ConcurrentQueue<string> Output { get; } = new();

    /// <summary>Starts the server with <paramref name="args"/> (its database, data folder, ...) and waits until it answers /healthz.</summary>
    public static async Task<ApiInstance> StartAsync(string serverDll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = LoopbackServer.FreePort();
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { serverDll, "--urls", $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}" }.Concat(args))
            {
                info.ArgumentList.Add(a);
            }
            // The caller names the database; none comes from the environment.
            info.Environment.Remove("TIPTOE_SERVER_DATABASE");
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            {
                info.Environment[name] = value;
            }
            var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            var instance = new ApiInstance(process, port);
            // Its output is kept (and read on, so a chatty server never blocks on a full pipe).
            _ = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
                {
                    instance.Output.Enqueue(line);
                }
            });
            // Started once it answers its probe: a quiet log level may leave out the start line.
            using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            var clock = Stopwatch.StartNew();
            while (!process.HasExited)
            {
                if (clock.Elapsed > StartLimit)
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"the server did not start within {StartLimit}");
                }
                try
                {
                    using var answer = await probe.GetAsync(new Uri(instance.BaseUrl + "healthz")).ConfigureAwait(false);
                    if (answer.IsSuccessStatusCode)
                    {
                        return instance;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                }
                await Task.Delay(50).ConfigureAwait(false);
            }
            await process.WaitForExitAsync().ConfigureAwait(false);
            var error = await errors.ConfigureAwait(false);
            process.Dispose();
            // A port found free can be taken before the server binds it: try another.
            if (attempt >= 3 || !error.Contains("address", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException("the server exited at start: " + error);
            }
        }
    }

    /// <summary>Ends it as a crash would: no shutdown, nothing flushed.</summary>
    public void KillHard()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        KillHard();
        _process.Dispose();
    }
}
