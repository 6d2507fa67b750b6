/*
 * Runs a real cluster of two server instances behind a balancer, breaks one part while sessions
 * are being posted, and then compares what was acknowledged with what is stored. Each test starts
 * the cluster, lets SteadyLoad post for a while, causes the fault and disposes the load before
 * judging. AssertNothingAcknowledgedLost makes the final comparison, reading the keys straight
 * from the primary database. The checks depend on the load having ended, because the two sets of
 * keys would otherwise still be moving.
 */
using Npgsql;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>Faults under a bounded steady load, with nothing acknowledged lost: every key answered 2xx is stored,
/// once.</summary>
public sealed class ClusterFaultTests
{
    /// <summary>
    /// The load comes from a single address, so ordinary limits would answer some posts with 429
    /// and blur the failures the fault itself causes.
    /// </summary>
    private static readonly string[] Unlimited = ["--RateLimits:PerAddressPerMinute", "1000000", "--RateLimits:PerDevicePerMinute", "1000000"];

    /// <summary>
    /// The skip check comes first, so that a machine without the tools creates no folder. Each
    /// instance gets a data folder of its own below the shared one.
    /// </summary>
    private static async Task<LocalCluster> StartAsync(int instances)
    {
        ClusterTools.SkipWithoutTools();
        var work = ServerHost.TempDir();
        return await LocalCluster.StartAsync(ClusterTools.ServerDll, instances,
            i => ["--data-dir", Path.Combine(work, "i" + i), .. Unlimited], durable: true, perAddressPerMinute: 1_000_000);
    }

    private static HashSet<string> StoredKeys(LocalCluster cluster)
    {
        // With pooling off, the connection is opened afresh, not taken from a pool that may still
        // hold one broken by the restart.
        using var connection = new NpgsqlConnection(cluster.PrimaryConnection + ";Pooling=false");
        connection.Open();
        using var keys = new NpgsqlCommand("SELECT session_key FROM sessions", connection);
        using var reader = keys.ExecuteReader();
        var stored = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            Assert.True(stored.Add(reader.GetString(0)), "a key stored twice");
        }
        return stored;
    }

    private static void AssertNothingAcknowledgedLost(LocalCluster cluster, SteadyLoad load)
    {
        var acknowledged = load.Acknowledged.ToHashSet(StringComparer.Ordinal);
        // Comparing two nearly empty sets would prove little, so a run with 20 acknowledged
        // sessions or fewer fails. The next line makes sure no key was acknowledged twice.
        Assert.True(acknowledged.Count > 20, $"only {acknowledged.Count} sessions were posted");
        Assert.Equal(acknowledged.Count, load.Acknowledged.Count);
        var stored = StoredKeys(cluster);
        Assert.Empty(acknowledged.Except(stored));
        // Once every acknowledged key is known to be stored, equal counts make the two sets
        // identical. With 500 acknowledged and 501 stored, this fails: a key stored without being
        // acknowledged is not accepted either.
        Assert.Equal(acknowledged.Count, stored.Count);
    }

    [SkippableFact]
    public async Task An_instance_killed_hard_under_load_fails_at_most_the_posts_in_flight_and_loses_nothing_acknowledged()
    {
        using var cluster = await StartAsync(instances: 2);
        const int workers = 8;
        // The load is declared outside the block that disposes it, because its counters are read
        // after it has stopped.
        var load = new SteadyLoad(cluster.Proxy!.BaseUrl, workers, TimeSpan.FromMilliseconds(20));
        await using (load)
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            cluster.Instances[0].KillHard();
            // Waiting until the balancer reports i1 as down makes sure that the next second of
            // load runs against the remaining instance alone.
            cluster.Proxy.WaitUntil(states => states["i1"].StartsWith("DOWN", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
        // The balancer sends a refused connection to the other instance: only posts the dead one held fail.
        Assert.True(load.Failures.Values.Sum() <= workers, "failures: " + string.Join(", ", load.Failures.Select(f => $"{f.Key}x{f.Value}")));
        AssertNothingAcknowledgedLost(cluster, load);
    }

    [SkippableFact]
    public async Task A_primary_restarted_under_load_is_answered_503_with_retry_after_meanwhile_and_ingest_resumes_by_itself()
    {
        using var cluster = await StartAsync(instances: 2);
        var load = new SteadyLoad(cluster.Proxy!.BaseUrl, workers: 4, TimeSpan.FromMilliseconds(20));
        await using (load)
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            cluster.Primary.Stop();
            await Task.Delay(TimeSpan.FromSeconds(2));
            cluster.Primary.Resume();
            // The count is taken after Resume, so only posts acknowledged from here on show
            // recovery: with 150 at this point, 170 are needed. The loop looks every 100 ms and
            // gives up after 30 seconds.
            var before = load.Acknowledged.Count;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (load.Acknowledged.Count < before + 20 && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(100);
            }
            Assert.True(load.Acknowledged.Count >= before + 20, "ingest did not resume");
        }
        // Answered by an instance whose database is gone, or by the balancer once no instance is ready: both say when.
        Assert.True(load.UnavailableWithRetryAfter > 0, "failures: " + string.Join(", ", load.Failures.Select(f => $"{f.Key}x{f.Value}")));
        // The line above proves that the outage was noticed at all; this one that no 503 came
        // without a Retry-After.
        Assert.Equal(0, load.UnavailableWithoutRetryAfter);
        AssertNothingAcknowledgedLost(cluster, load);
    }
}
