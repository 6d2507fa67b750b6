/*
 * Builds all the documents, then starts one asynchronous loop per client. The loops share a
 * counter from which each claims the next document, and each keeps its latencies in its own list,
 * so adding needs no lock. Once all the loops end, the lists are merged and sorted for the
 * percentiles.
 */
using System.Diagnostics;
using System.Text;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>Many clients on loopback posting session documents as fast as the server answers, until a count
/// of posts or a time is reached; keeps every request's latency.</summary>
internal static class LoadClients
{
    public sealed record Result(int Posted, int Failed, TimeSpan Elapsed, double P50Ms, double P99Ms);

    public static async Task<Result> RunAsync(string baseUrl, int clients, int count, TimeSpan limit, int seed)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = new Uri(baseUrl),
            Timeout = TimeSpan.FromSeconds(30),
        };
        // Documents are made before the clock starts, so the run times the server, not the JSON writer.
        var documents = new string[count];
        var maker = new SessionDocuments(seed);
        for (var i = 0; i < count; i++)
        {
            documents[i] = SessionDocuments.Json(maker.Next());
        }
        // Starts at -1 because Interlocked.Increment returns the new value, making the first
        // claimed index 0.
        var next = -1;
        var failed = 0;
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            var mine = latencies[c] = new List<double>(count / clients + 1);
            // The limit is checked only before a claim, so a request already under way finishes
            // and its time counts in Elapsed.
            while (clock.Elapsed < limit && Interlocked.Increment(ref next) is var i && i < count)
            {
                var start = Stopwatch.GetTimestamp();
                using var content = new StringContent(documents[i], Encoding.UTF8, "application/json");
                using var answer = await http.PostAsync("v6/analytics/session", content).ConfigureAwait(false);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // An unsuccessful status counts as failed but keeps its latency; an exception,
                // such as a timeout, instead ends the run through WhenAll.
                if (!answer.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })).ConfigureAwait(false);
        var elapsed = clock.Elapsed;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Result(all.Length, failed, elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Nearest rank in an ascending array: with 10 samples, 0.50 gives index 4 and 0.99 gives
    /// ceil(9.9) - 1 = 9. No samples gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
}
