using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Bench.PrefsSaving;

/// <summary>
/// Frame times of a scene of 1,000 components over a store of a few KB on the real disk: with no change,
/// with a change every frame (handed to the writer thread), and with an explicit save that waits for
/// the disk every frame (what every changed frame paid when the frame itself wrote and flushed).
/// </summary>
internal static class PrefsSavingReport
{
    private static readonly (string Name, int Mode)[] Modes =
    [
        ("no saving", 0),
        ("a change every frame", 1),
        ("Save() every frame, waiting for the disk", 2),
    ];

    public static int Run(TextWriter output, int frames)
    {
        foreach (var (_, mode) in Modes)
        {
            Measure(mode, 200);
        }
        output.WriteLine($"| frames ({frames} each) | median | 99th percentile | longest | longest without a collection | gen-0 collections |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var (name, mode) in Modes)
        {
            var (times, collected) = Measure(mode, frames);
            var quiet = times.Where((_, i) => !collected[i]).DefaultIfEmpty().Max();
            var collections = collected.Count(c => c);
            Array.Sort(times);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {Micro(times[times.Length / 2])} | {Micro(times[(int)(times.Length * 0.99)])} | {Micro(times[^1])} | {Micro(quiet)} | {collections} |"));
        }
        return 0;
    }

    private static string Micro(long ticks) => string.Create(CultureInfo.InvariantCulture, $"{ticks * 1_000_000.0 / Stopwatch.Frequency:F1} µs");

    private static (long[] Times, bool[] Collected) Measure(int mode, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "tiptoe-bench-prefs-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Path.GetTempPath(), "tiptoe-bench-content");
        Directory.CreateDirectory(content);
        try
        {
            var times = new long[frames];
            var collected = new bool[frames];
            using (var host = new HeadlessHost(content, data, typeof(PrefsChanger).Assembly))
            {
                var objects = Enumerable.Range(0, 1000).Select(i => $"{{\"name\": \"t{i}\", \"components\": [{{\"type\": \"Ticker\"}}]}}")
                    .Append($"{{\"name\": \"prefs\", \"components\": [{{\"type\": \"PrefsChanger\", \"fields\": {{\"mode\": {mode}}}}}]}}");
                host.Engine.Content.AddScene("Prefs", "{\"objects\": [" + string.Join(",", objects) + "]}");
                // A store of a few KB, as a played game has.
                for (var i = 0; i < 100; i++)
                {
                    PlayerPrefs.SetString("bench.key" + i, "value of a stored preference " + i);
                }
                PlayerPrefs.Save();
                host.Boot("Prefs");
                host.Step(60);
                for (var i = 0; i < frames; i++)
                {
                    var gen0 = GC.CollectionCount(0);
                    var start = Stopwatch.GetTimestamp();
                    host.Engine.RunFrame();
                    times[i] = Stopwatch.GetTimestamp() - start;
                    collected[i] = GC.CollectionCount(0) != gen0;
                }
            }
            return (times, collected);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
