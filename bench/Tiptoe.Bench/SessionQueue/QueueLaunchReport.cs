using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tiptoe.Bench.SessionQueue;

/// <summary>
/// Launches the built game headless for one frame, alternately on an empty data folder and on one whose session
/// queue holds 10,000 well-formed entries (a queue left by an older game: under 1 MB), and times each launch to
/// its exit. The launch trims the queue to its 50 newest, so the file is laid again before every round.
/// </summary>
internal static class QueueLaunchReport
{
    public const int Entries = 10_000;

    public static int Run(TextWriter output, int rounds)
    {
        if (BuiltPrograms.FindApp(output) is not { } app)
        {
            return 1;
        }
        var queue = QueueFile();
        output.WriteLine(FormattableString.Invariant($"queue file: {Entries:N0} entries, {queue.Length:N0} bytes"));
        Launch(app, null); // warm-up: the first launch reads the files from disk
        var empty = new List<double>();
        var full = new List<double>();
        var warnings = 0;
        for (var round = 0; round < rounds; round++)
        {
            empty.Add(Launch(app, null).Ms);
            var (ms, lines) = Launch(app, queue);
            full.Add(ms);
            warnings = lines;
        }
        output.WriteLine("| data folder | launches | median | range |");
        output.WriteLine("|---|---|---|---|");
        output.WriteLine(FormattableString.Invariant($"| empty | {rounds} | {Median(empty):0} ms | {empty.Min():0}-{empty.Max():0} ms |"));
        output.WriteLine(FormattableString.Invariant($"| {Entries:N0} queued sessions | {rounds} | {Median(full):0} ms | {full.Min():0}-{full.Max():0} ms |"));
        output.WriteLine(FormattableString.Invariant($"difference of the medians: {Median(full) - Median(empty):0} ms (goal: under 1,000 ms); warning lines of a queued launch: {warnings}"));
        return 0;
    }

    private static byte[] QueueFile()
    {
        var text = new StringBuilder("{\"sessions\":[");
        for (var i = 0; i < Entries; i++)
        {
            text.Append(i == 0 ? "" : ",").Append("{\"key\":\"").Append(Guid.NewGuid().ToString("D"))
                .Append("\",\"waiting_for_consent\":true,\"document\":{\"n\":")
                .Append(i.ToString(CultureInfo.InvariantCulture)).Append("}}");
        }
        return Encoding.UTF8.GetBytes(text.Append("]}").ToString());
    }

    /// <summary>One launch to its exit; the warning lines it printed.</summary>
    private static (double Ms, int Warnings) Launch(string app, byte[]? queue)
    {
        var data = Path.Combine(Path.GetTempPath(), "tiptoe-queue-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (queue is not null)
        {
            File.WriteAllBytes(Path.Combine(data, Kestrix.Toolden.SessionQueue.FileName), queue);
        }
        var clock = Stopwatch.StartNew();
        using var process = BuiltPrograms.Start("dotnet", app, "--headless", "--frames", "1", "--data-dir", data);
        var warnings = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            warnings += line.StartsWith("[warning]", StringComparison.Ordinal) ? 1 : 0;
        }
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        Directory.Delete(data, recursive: true);
        return (ms, warnings);
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
