using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Tiptoe.Bench.ServerLoad;
using Tiptoe.TestSupport;
using static Tiptoe.Bench.Spread;

namespace Tiptoe.Bench.ClusterLoad;

/// <summary>
/// The games API past one machine under load: autocannon posts real session documents through HAProxy to 1, 2 and
/// 4 instances over one PostgreSQL primary (durable settings), beside one instance posted to directly; rounds
/// alternate the order. During the 4-instance runs the dashboard is timed on an instance reading the standby.
/// </summary>
internal static class ClusterLoadReport
{
    private const int Unlimited = 100_000_000;

    private static readonly string[] Setups = ["1 instance, no balancer", "1 instance behind HAProxy", "2 instances behind HAProxy", "4 instances behind HAProxy"];

    private sealed record Outcome(double PerSecond, double P99, long Failed, double? DashboardMs);

    public static int Run(TextWriter output, int seconds, int connections, int rounds)
    {
        if (LocalCluster.MissingTools() is { } missing)
        {
            output.WriteLine("cluster-load " + missing);
            return 1;
        }
        Autocannon.Install();
        var documents = Autocannon.WriteDocuments(seconds, 13);
        var results = Setups.ToDictionary(s => s, _ => new List<Outcome>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var setup in round % 2 == 0 ? Setups : Setups.Reverse())
            {
                var run = Measure(setup, documents, seconds, connections);
                results[setup].Add(run);
                output.WriteLine($"round {round + 1} {setup}: {run.PerSecond:N0}/s stored, p99 {run.P99:F0} ms, {run.Failed} not 2xx"
                                 + (run.DashboardMs is { } ms ? $", dashboard on the standby {ms:F0} ms" : ""));
            }
        }
        File.Delete(documents);
        output.WriteLine();
        output.WriteLine("| setup | sessions stored a second | p99 post | against one instance alone |");
        output.WriteLine("|---|---|---|---|");
        var alone = Median(results[Setups[0]].Select(r => r.PerSecond));
        foreach (var setup in Setups)
        {
            var list = results[setup];
            output.WriteLine($"| {setup} | {Range(list.Select(r => r.PerSecond))} | {Range(list.Select(r => r.P99))} ms | {Median(list.Select(r => r.PerSecond)) / alone:F2} |");
        }
        var dashboard = results[Setups[3]].Where(r => r.DashboardMs is not null).Select(r => r.DashboardMs!.Value).ToList();
        if (dashboard.Count > 0)
        {
            output.WriteLine();
            output.WriteLine($"`GET /dashboard` on an instance reading the standby, during the 4-instance load: median {Range(dashboard)} ms");
        }
        return 0;
    }

    private static Outcome Measure(string setup, string documents, int seconds, int connections)
    {
        var instances = setup[0] - '0';
        var work = Path.Combine(Path.GetTempPath(), "tiptoe-cluster-load-" + Guid.NewGuid().ToString("N")[..8]);
        var serverDll = Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll");
        using var cluster = LocalCluster.StartAsync(serverDll, instances,
            i => ["--data-dir", Path.Combine(work, "i" + i), "--Logging:LogLevel:Default", "Warning",
                "--RateLimits:PerAddressPerMinute", Unlimited.ToString(CultureInfo.InvariantCulture),
                "--RateLimits:PerDevicePerMinute", Unlimited.ToString(CultureInfo.InvariantCulture)],
            durable: true, perAddressPerMinute: Unlimited, perDevicePerMinute: Unlimited, readFromStandby: true).GetAwaiter().GetResult();
        var url = setup.Contains("no balancer", StringComparison.Ordinal) ? cluster.Instances[0].BaseUrl : cluster.Proxy!.BaseUrl;
        using var stop = new CancellationTokenSource();
        var dashboard = instances == 4 ? Task.Run(() => TimeDashboard(cluster, stop.Token)) : Task.FromResult<double?>(null);
        var run = Autocannon.Post(url, documents, seconds, connections);
        stop.Cancel();
        var dashboardMs = dashboard.GetAwaiter().GetResult();
        var stored = Count(cluster.PrimaryConnection);
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
        return new Outcome(stored / (double)seconds, run.P99, run.Failed, dashboardMs);
    }

    /// <summary>The median time of the dashboard on the first instance (which reads the standby) while the load runs.</summary>
    private static async Task<double?> TimeDashboard(LocalCluster cluster, CancellationToken stop)
    {
        using var client = new HttpClient { BaseAddress = new Uri(cluster.Instances[0].BaseUrl), Timeout = TimeSpan.FromMinutes(1) };
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", cluster.DashboardToken);
        var times = new List<double>();
        // Let the load reach its pace first.
        await Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None).ConfigureAwait(false);
        while (!stop.IsCancellationRequested)
        {
            var clock = Stopwatch.StartNew();
            using var answer = await client.GetAsync(new Uri("dashboard", UriKind.Relative), CancellationToken.None).ConfigureAwait(false);
            answer.EnsureSuccessStatusCode();
            times.Add(clock.Elapsed.TotalMilliseconds);
            await Task.Delay(250, CancellationToken.None).ConfigureAwait(false);
        }
        return times.Count == 0 ? null : Median(times);
    }

    private static long Count(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        connection.Open();
        using var count = new NpgsqlCommand("SELECT count(*) FROM sessions", connection);
        return (long)count.ExecuteScalar()!;
    }
}
