using System.Diagnostics;
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Bench.NetworkFaults;

/// <summary>
/// The memory the publisher hub takes while ten session posts are answered 200 by a games API that streams its
/// answer without end, beside one that answers at once: the peak working set and managed heap above what the
/// process held before the posts, sampled every frame for a few real seconds, rounds alternating.
/// </summary>
internal static class EndlessAnswerReport
{
    private const int Sessions = 10;

    public static int Run(TextWriter output, int seconds, int rounds)
    {
        var results = new Dictionary<string, List<(double Set, double Heap, int Errors)>> { ["normal answer"] = [], ["endless answer"] = [] };
        for (var round = 0; round < rounds; round++)
        {
            using (var normal = new FaultServer(Fault.Answers))
            {
                results["normal answer"].Add(Measure(normal.BaseUrl, seconds));
            }
            using var endless = new StreamingServer(bodyBytes: null);
            results["endless answer"].Add(Measure(endless.BaseUrl + "v", seconds));
            output.WriteLine(FormattableString.Invariant($"round {round + 1}: normal +{results["normal answer"][^1].Set:0.0} MB, endless +{results["endless answer"][^1].Set:0.0} MB ({endless.BytesSent / 1e6:0.0} MB streamed)"));
        }
        output.WriteLine(FormattableString.Invariant($"| games API ({Sessions} posts, {seconds} s of frames) | peak working set above the start, median (range) | peak managed heap above the start | errors logged |"));
        output.WriteLine("|---|---|---|---|");
        foreach (var (name, list) in results)
        {
            var sets = list.Select(r => r.Set).Order().ToList();
            var heaps = list.Select(r => r.Heap).Order().ToList();
            output.WriteLine(FormattableString.Invariant($"| {name} | {sets[sets.Count / 2]:0.0} MB ({sets[0]:0.0}-{sets[^1]:0.0}) | {heaps[heaps.Count / 2]:0.0} MB | {list[^1].Errors} |"));
        }
        return 0;
    }

    /// <summary>Ten sessions posted at pauses, frames run for the given seconds; the peaks in MB above the start.</summary>
    private static (double Set, double Heap, int Errors) Measure(string baseUrl, int seconds)
    {
        var (host, data) = HubRun.Boot(baseUrl, "Endless", warmUpFrames: 120);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var startSet = process.WorkingSet64;
        var startHeap = GC.GetTotalMemory(forceFullCollection: true);
        long peakSet = startSet, peakHeap = startHeap;
        for (var i = 0; i < Sessions; i++)
        {
            host.Engine.SetPaused(true);
            host.Engine.SetPaused(false);
        }
        var clock = Stopwatch.StartNew();
        var sampled = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            host.Engine.RunFrame();
            if (clock.Elapsed - sampled >= TimeSpan.FromMilliseconds(5))
            {
                sampled = clock.Elapsed;
                process.Refresh();
                peakSet = Math.Max(peakSet, process.WorkingSet64);
                peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
            }
        }
        var errors = host.Log.Lines.Count(l => l.Level == LogLevel.Error);
        host.Dispose();
        RequestManager.UseGamesApi(null);
        Directory.Delete(data, recursive: true);
        return ((peakSet - startSet) / 1e6, (peakHeap - startHeap) / 1e6, errors);
    }
}
