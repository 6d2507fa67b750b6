using System.Diagnostics;
using Kestrix.Toolden;

namespace Tiptoe.Bench.NetworkFaults;

/// <summary>
/// The time a quit takes with its session post hanging on a silent games API, beside a quit with no games API
/// listening (refused) and one with an API that answers, measured in alternating rounds in one run.
/// </summary>
internal static class QuitTimeReport
{
    private static readonly (string Name, Fault Fault)[] Cases = [("silent server", Fault.Never), ("no server", Fault.Refuse), ("answering server", Fault.Answers)];

    public static int Run(TextWriter output, int rounds)
    {
        var times = Cases.ToDictionary(c => c.Name, _ => new List<double>());
        using (var warm = new FaultServer(Fault.Answers))
        {
            Measure(warm.BaseUrl); // warm-up: the first quit compiles code
        }
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (name, fault) in Cases)
            {
                using var server = new FaultServer(fault);
                times[name].Add(Measure(server.BaseUrl).TotalMilliseconds);
            }
        }
        output.WriteLine($"| games API | quits | median | longest |");
        output.WriteLine("|---|---|---|---|");
        foreach (var (name, _) in Cases)
        {
            var sorted = times[name].Order().ToList();
            output.WriteLine($"| {name} | {sorted.Count} | {sorted[sorted.Count / 2]:F0} ms | {sorted[^1]:F0} ms |");
        }
        var apart = Median(times["silent server"]) - Median(times["no server"]);
        output.WriteLine($"silent server minus no server (medians): {apart:F0} ms (goal: at most 500 ms)");
        return 0;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>One launch with the consent answered, a session open, then the quit timed.</summary>
    private static TimeSpan Measure(string baseUrl)
    {
        var (host, data) = HubRun.Boot(baseUrl, "Quit", warmUpFrames: 60);
        var clock = Stopwatch.StartNew();
        host.Dispose();
        var took = clock.Elapsed;
        RequestManager.UseGamesApi(null);
        Directory.Delete(data, recursive: true);
        return took;
    }
}
