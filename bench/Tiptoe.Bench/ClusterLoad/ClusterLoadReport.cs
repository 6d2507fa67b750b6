/*
 * Measures how many sessions a second reach the database as API instances are added, and where the
 * machine's time goes meanwhile. Run takes the setups in rounds; for each, Measure starts a
 * cluster, posts to it, and has ReadCosts and, with four instances, TimeDashboard work beside the
 * posting. The rate comes from counting rows on the primary afterwards, not from the answers
 * autocannon got. Run keeps each Outcome and reduces them to tables at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Tiptoe.Bench.ServerLoad;
using Tiptoe.TestSupport;
using static Tiptoe.Bench.Spread;

namespace Tiptoe.Bench.ClusterLoad;

/// <summary>
/// The games API past one machine under load: autocannon posts real session documents through HAProxy to 1, 2 and
/// 4 (and 8) instances over one PostgreSQL primary (durable settings), beside one instance posted to directly; rounds
/// alternate the order. During the 4-instance runs the dashboard is timed on an instance reading the standby.
/// </summary>
internal static class ClusterLoadReport
{
    /// <summary>
    /// Given as the limit per address and per device, since the whole load comes from one machine
    /// and a lower limit could refuse posts and cap the rate being measured.
    /// </summary>
    private const int Unlimited = 100_000_000;

    /// <summary>
    /// These texts are read as well as printed: the first character is the instance count, so it
    /// must be a single digit, and 'no balancer' selects the direct address. Places matter too: the
    /// first entry is the baseline of the ratios, and the fourth supplies the dashboard times.
    /// </summary>
    private static readonly string[] Setups = ["1 instance, no balancer", "1 instance behind HAProxy", "2 instances behind HAProxy", "4 instances behind HAProxy", "8 instances behind HAProxy"];

    /// <summary>
    /// PerSecond is rows stored over the planned seconds, while P99 and Failed are autocannon's
    /// figures. DashboardMs is null unless four instances ran and at least one dashboard answer was
    /// timed.
    /// </summary>
    private sealed record Outcome(double PerSecond, double P99, long Failed, double? DashboardMs, Costs Costs);

    /// <summary>What the load kept busy in its middle stretch: cores of each part, and the primary's WAL written a second.</summary>
    private sealed record Costs(double Machine, double Primary, double Standby, double Instances, double Proxy, double WalMegabytes, string Waits);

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
            // Every second round goes backwards, so a machine that slows down over time does not
            // favour the same setups each round. Reverse yields a new sequence and leaves the
            // places in Setups alone.
            foreach (var setup in round % 2 == 0 ? Setups : Setups.Reverse())
            {
                var run = Measure(setup, documents, seconds, connections);
                results[setup].Add(run);
                var c = run.Costs;
                output.WriteLine($"round {round + 1} {setup}: {run.PerSecond:N0}/s stored, p99 {run.P99:F0} ms, {run.Failed} not 2xx"
                                 + (run.DashboardMs is { } ms ? $", dashboard on the standby {ms:F0} ms" : "")
                                 + $"; cores: machine {c.Machine:F1}, primary {c.Primary:F1}, standby {c.Standby:F1}, instances {c.Instances:F1}, HAProxy {c.Proxy:F1}; WAL {c.WalMegabytes:F1} MB/s; the primary's busy backends: {c.Waits}");
            }
        }
        File.Delete(documents);
        output.WriteLine();
        output.WriteLine("| setup | sessions stored a second | p99 post | against one instance alone |");
        output.WriteLine("|---|---|---|---|");
        // Each setup's median is divided by this one: 3,000 a second against 1,500 gives 2.00, and
        // the first row gives 1.00.
        var alone = Median(results[Setups[0]].Select(r => r.PerSecond));
        foreach (var setup in Setups)
        {
            var list = results[setup];
            output.WriteLine($"| {setup} | {Range(list.Select(r => r.PerSecond))} | {Range(list.Select(r => r.P99))} ms | {Median(list.Select(r => r.PerSecond)) / alone:F2} |");
        }
        output.WriteLine();
        output.WriteLine($"| setup | cores busy on the machine (of {Environment.ProcessorCount}) | primary | standby | API instances | HAProxy | the primary's WAL |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var setup in Setups)
        {
            var list = results[setup].Select(r => r.Costs).ToList();
            output.WriteLine($"| {setup} | {Median(list.Select(c => c.Machine)):F1} | {Median(list.Select(c => c.Primary)):F1} | {Median(list.Select(c => c.Standby)):F1} | "
                             + $"{Median(list.Select(c => c.Instances)):F1} | {Median(list.Select(c => c.Proxy)):F1} | {Median(list.Select(c => c.WalMegabytes)):F1} MB/s |");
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
        // Both readers go to the thread pool before the posting starts, because Post holds this
        // thread for the length of the load.
        var dashboard = instances == 4 ? Task.Run(() => TimeDashboard(cluster, stop.Token)) : Task.FromResult<double?>(null);
        var costs = Task.Run(() => ReadCosts(cluster, seconds));
        var run = Autocannon.Post(url, documents, seconds, connections);
        // Ends only the dashboard loop; ReadCosts keeps its own time. The next line may still wait
        // for a dashboard request in flight.
        stop.Cancel();
        var dashboardMs = dashboard.GetAwaiter().GetResult();
        // Counts the whole table, so the rate relies on the cluster having been started for this
        // run alone: 30,000 rows after 10 seconds make 3,000 a second.
        var stored = Count(cluster.PrimaryConnection);
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
        return new Outcome(stored / (double)seconds, run.P99, run.Failed, dashboardMs, costs.GetAwaiter().GetResult());
    }

    /// <summary>CPU and WAL over the load's middle: from 2 s in to 1 s before its end, past the start and the last answers.</summary>
    private static async Task<Costs> ReadCosts(LocalCluster cluster, int seconds)
    {
        await Task.Delay(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        var walBefore = WalPosition(cluster.PrimaryConnection);
        var before = CpuSample.Take();
        // This sampling is also the wait between the two CPU samples. A load of 10 s is watched
        // for 7, from second 2 to second 9; at 4 s or less the floor of 1 s applies.
        var waits = await SampleWaits(cluster.PrimaryConnection, TimeSpan.FromSeconds(Math.Max(seconds - 3, 1))).ConfigureAwait(false);
        var after = CpuSample.Take();
        var walAfter = WalPosition(cluster.PrimaryConnection);
        var instances = cluster.Instances.Sum(i => CpuSample.TreeCores(before, after, i.ProcessId));
        // The WAL rate uses the time between the CPU samples: 70,000,000 bytes over 7 s are 10
        // MB/s.
        return new Costs(
            CpuSample.MachineCores(before, after),
            CpuSample.TreeCores(before, after, cluster.Primary.ServerProcessId),
            CpuSample.TreeCores(before, after, cluster.Standby.ServerProcessId),
            instances,
            CpuSample.TreeCores(before, after, cluster.Proxy?.ProcessId),
            (walAfter - walBefore) / 1e6 / (after.At - before.At).TotalSeconds,
            waits);
    }

    /// <summary>
    /// What the primary's client backends are doing, sampled every 100 ms for <paramref name="span"/>: the average
    /// count of backends in each state (running on a CPU, or waiting on a lock, the WAL's flush, the client, ...).
    /// </summary>
    private static async Task<string> SampleWaits(string connectionString, TimeSpan span)
    {
        await using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        await connection.OpenAsync().ConfigureAwait(false);
        var counts = new Dictionary<string, int>();
        var samples = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            // An active backend that waits on nothing has a null wait event, which coalesce turns
            // into 'CPU'. The sampling connection leaves itself out by its process id.
            await using (var query = new NpgsqlCommand(
                "SELECT coalesce(wait_event_type || ':' || wait_event, 'CPU'), count(*)::int FROM pg_stat_activity "
                + "WHERE backend_type = 'client backend' AND state = 'active' AND pid <> pg_backend_pid() GROUP BY 1", connection))
            await using (var rows = await query.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await rows.ReadAsync().ConfigureAwait(false))
                {
                    counts[rows.GetString(0)] = counts.GetValueOrDefault(rows.GetString(0)) + rows.GetInt32(1);
                }
            }
            samples++;
            await Task.Delay(100).ConfigureAwait(false);
        }
        // Divides by all samples, not just those in which a state was seen: 30 backends added up
        // over 60 samples show as 0.50.
        return counts.Count == 0 ? "none active" : string.Join(", ", counts.OrderByDescending(c => c.Value)
            .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Key} {c.Value / (double)samples:F2}")));
    }

    /// <summary>The primary's WAL position in bytes.</summary>
    private static long WalPosition(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        connection.Open();
        // A server in recovery refuses pg_current_wal_lsn, so the connection must lead to the
        // primary. The cast to bigint lets the result unbox as a long.
        using var position = new NpgsqlCommand("SELECT pg_wal_lsn_diff(pg_current_wal_lsn(), '0/0')::bigint", connection);
        return (long)position.ExecuteScalar()!;
    }

    /// <summary>The median time of the dashboard on the first instance (which reads the standby) while the load runs.</summary>
    private static async Task<double?> TimeDashboard(LocalCluster cluster, CancellationToken stop)
    {
        using var client = new HttpClient { BaseAddress = new Uri(cluster.Instances[0].BaseUrl), Timeout = TimeSpan.FromMinutes(1) };
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", cluster.DashboardToken);
        var times = new List<double>();
        // Let the load reach its pace first.
        await Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None).ConfigureAwait(false);
        // The token is looked at only here and never passed to the waits or requests, so stopping
        // throws nothing and a request in flight is finished and counted. A stop during the first
        // wait leaves no times, hence null.
        while (!stop.IsCancellationRequested)
        {
            var clock = Stopwatch.StartNew();
            using var answer = await client.GetAsync(new Uri("dashboard", UriKind.Relative), CancellationToken.None).ConfigureAwait(false);
            // Throwing here keeps a quick error answer from being timed as a fast dashboard.
            answer.EnsureSuccessStatusCode();
            times.Add(clock.Elapsed.TotalMilliseconds);
            await Task.Delay(250, CancellationToken.None).ConfigureAwait(false);
        }
        return times.Count == 0 ? null : Median(times);
    }

    private static long Count(string connectionString)
    {
        // Asked of the primary, where sessions are written, so the standby's lag cannot lower the
        // count.
        using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        connection.Open();
        using var count = new NpgsqlCommand("SELECT count(*) FROM sessions", connection);
        return (long)count.ExecuteScalar()!;
    }
}
