/*
 * Runs the deployment script as a person would, through bash, and checks that it brings up a
 * cluster and takes it down again. The test picks five free ports, passes them to the script as
 * environment variables, asks the proxy whether the cluster is ready, then stops it and expects
 * the proxy's port to be closed. Script runs the command, and PortsOutsideTheEphemeralRange finds
 * the ports.
 */
using System.Globalization;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>The script people start a cluster with: it comes up behind HAProxy and goes away again.</summary>
public sealed class LocalClusterScriptTests
{
    [SkippableFact]
    public async Task The_script_starts_a_ready_cluster_behind_the_proxy_and_stops_it()
    {
        ClusterTools.SkipWithoutTools();
        var dir = Path.Combine(ThrowawayPostgres.IsRoot ? "/tmp" : Path.GetTempPath(), "tiptoe-cluster-" + Guid.NewGuid().ToString("N")[..8]);
        var ports = PortsOutsideTheEphemeralRange(5);
        var environment = new Dictionary<string, string>
        {
            ["SERVER_DLL"] = ClusterTools.ServerDll,
            ["PRIMARY_PORT"] = ports[0],
            ["STANDBY_PORT"] = ports[1],
            ["PROXY_PORT"] = ports[2],
            ["STATS_PORT"] = ports[3],
            // The one instance on the fifth.
            ["API_PORT"] = ports[4],
        };
        // Starting belongs inside the try, so that a cluster that came up only halfway is still
        // stopped.
        try
        {
            var start = Script(environment, "start", dir, "1");
            Assert.True(start.Code == 0, start.Output + start.Error);
            Assert.Contains($"http://127.0.0.1:{ports[2]}/", start.Output, StringComparison.Ordinal);
            using var client = new HttpClient();
            var ready = await client.GetStringAsync(new Uri($"http://127.0.0.1:{ports[2]}/readyz"));
            Assert.Contains("\"status\":\"ready\"", ready, StringComparison.Ordinal);
        }
        finally
        {
            var stop = Script(environment, "stop", dir);
            Assert.True(stop.Code == 0, stop.Error);
        }
        // A new client has no connection left over from before the stop, so the request has to
        // connect again, and a refused connection surfaces as HttpRequestException.
        using var after = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetStringAsync(new Uri($"http://127.0.0.1:{ports[2]}/readyz")));
        // Reached only when everything above has passed; after a failure the folder stays.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Free ports below the range outgoing connections are given, so none of the tests' own connections can
    /// take one between this look and the script's binding (the script, unlike the test helpers, cannot try again).</summary>
    private static string[] PortsOutsideTheEphemeralRange(int count)
    {
        // The file holds two numbers, such as "32768 60999", and the first is the lower end of the
        // range. It exists only on Linux.
        var low = int.Parse(File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[])['\t', ' '], StringSplitOptions.RemoveEmptyEntries)[0],
            CultureInfo.InvariantCulture);
        var ports = new List<string>();
        // The random start makes it less likely that two runs probe the same ports. Stopping 2,000
        // short of low leaves room to search upwards: with low at 32768, the start lies between
        // 10000 and 30767.
        for (var port = Random.Shared.Next(10_000, low - 2_000); ports.Count < count && port < low; port++)
        {
            try
            {
                // Binding is the test itself: a port in use throws, and the loop goes on to the
                // next. The using closes the listener at once, so the script can bind the port
                // later.
                using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
                probe.Start();
                ports.Add(port.ToString(CultureInfo.InvariantCulture));
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
        }
        return [.. ports];
    }

    /// <summary>
    /// The working directory is the repository folder, and a run gets at most three minutes. The
    /// exit code and both output streams come back for the caller to judge.
    /// </summary>
    private static ChildProcess.Ending Script(Dictionary<string, string> environment, params string[] args) =>
        ChildProcess.Run("bash", RepositoryFolder.Find(), [Path.Combine(RepositoryFolder.Find(), "server", "deploy", "local-cluster.sh"), .. args],
            TimeSpan.FromMinutes(3), environment: environment);
}
