using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tiptoe.TestSupport;

/// <summary>Debian's HAProxy in front of API instances on loopback ports, with the deployed config: round robin,
/// each instance checked on /readyz every <see cref="CheckInterval"/> and taken out after two failed checks. Its statistics page (CSV)
/// says which instances it sends to. Killed and its folder deleted on dispose.</summary>
public sealed class ThrowawayHaproxy : IDisposable
{
    public const string Program = "/usr/sbin/haproxy";

    /// <summary>The deployed config's "inter".</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromMilliseconds(500);

    private readonly Process _process;

    private readonly string _folder;

    /// <summary>The game routes' allowance per player address a minute, as the instances' own default.</summary>
    public const int DefaultPerAddressPerMinute = 600;

    /// <summary>Session posts a minute per device key, as the instances' own default.</summary>
    public const int DefaultPerDevicePerMinute = 60;

    private ThrowawayHaproxy(IReadOnlyList<int> instancePorts, (int Address, int Device) perMinute)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tiptoe-haproxy-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_folder);
        Port = LoopbackServer.FreePort();
        StatsPort = LoopbackServer.FreePort();
        var config = Path.Combine(_folder, "haproxy.cfg");
        File.WriteAllText(config, Config(Port, StatsPort, instancePorts, perMinute.Address, perMinute.Device));
        var info = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-db", "-f", config })
        {
            info.ArgumentList.Add(a);
        }
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Port { get; }

    public int StatsPort { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/";

    public static bool IsInstalled => File.Exists(Program);

    /// <summary>The balancer's process id, for a bench that reads what it costs.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Starts HAProxy and waits until it answers and every instance has passed its first check.</summary>
    public static ThrowawayHaproxy Start(IReadOnlyList<int> instancePorts, int perAddressPerMinute = DefaultPerAddressPerMinute,
        int perDevicePerMinute = DefaultPerDevicePerMinute)
    {
        // A port found free can be taken by anyone before HAProxy binds it (an outgoing connection of a test
        // running beside this one): then it exits at once and other ports are tried.
        for (var attempt = 1; ; attempt++)
        {
            var proxy = new ThrowawayHaproxy(instancePorts, (perAddressPerMinute, perDevicePerMinute));
            try
            {
                proxy.WaitUntil(states => states.Count == instancePorts.Count && states.Values.All(s => s == "UP"), TimeSpan.FromSeconds(30));
                return proxy;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                proxy.Dispose();
            }
            catch
            {
                proxy.Dispose();
                throw;
            }
        }
    }

    /// <summary>The deployed config (server/deploy/haproxy.cfg) with these ports: <paramref name="instancePorts"/>
    /// become servers i1..iN.</summary>
    public static string Config(int port, int statsPort, IReadOnlyList<int> instancePorts, int perAddressPerMinute = DefaultPerAddressPerMinute,
        int perDevicePerMinute = DefaultPerDevicePerMinute)
    {
        var servers = new StringBuilder();
        for (var i = 0; i < instancePorts.Count; i++)
        {
            servers.Append(CultureInfo.InvariantCulture, $"    server i{i + 1} 127.0.0.1:{instancePorts[i]} check\n");
        }
        return File.ReadAllText(Path.Combine(RepositoryFolder.Find(), "server", "deploy", "haproxy.cfg"))
            .Replace("@STATS_PORT@", statsPort.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@PROXY_PORT@", port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@PER_ADDRESS_PER_MINUTE@", perAddressPerMinute.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@PER_DEVICE_PER_MINUTE@", perDevicePerMinute.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@SERVERS@\n", servers.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Each instance's state as HAProxy sees it ("UP", "DOWN", "DOWN 1/2", ...), by server name.</summary>
    public Dictionary<string, string> States()
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var csv = client.GetStringAsync(new Uri($"http://127.0.0.1:{StatsPort.ToString(CultureInfo.InvariantCulture)}/stats;csv")).GetAwaiter().GetResult();
        var states = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in csv.Split('\n'))
        {
            var cells = line.Split(',');
            // pxname, svname, ... status is the 18th column.
            if (cells.Length > 17 && cells[0] == "instances" && cells[1] is not ("BACKEND" or "FRONTEND"))
            {
                states[cells[1]] = cells[17];
            }
        }
        return states;
    }

    public void WaitUntil(Func<Dictionary<string, string>, bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var last = new Dictionary<string, string>();
        while (clock.Elapsed < limit)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"haproxy exited {_process.ExitCode}");
            }
            try
            {
                last = States();
                if (condition(last))
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"haproxy's instances still {string.Join(", ", last.Select(s => s.Key + "=" + s.Value))} after {limit}");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
