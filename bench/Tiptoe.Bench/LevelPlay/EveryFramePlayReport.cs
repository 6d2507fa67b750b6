using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// Every frame of play through the queue as the game runs it, the bot pressing next on each end screen:
/// the loads, the progress saves, the finish and its end screen all counted, none left out. The queue is
/// played once before measuring (the first pass of a process also compiles the game's code), then again
/// by a new player: a fresh engine and data folder, the first level booted and nothing warmed up.
/// </summary>
internal static class EveryFramePlayReport
{
    /// <summary>Frames a level may take before the run is taken as stuck.</summary>
    private const int MaxFramesALevel = 20_000;

    public static int Run(TextWriter output, int levels)
    {
        var (rows, total) = Measure(levels);
        output.WriteLine($"Every frame of play counted, loads, saves and the finish included: {levels} levels after a first pass over them.");
        output.WriteLine();
        output.WriteLine("| level | frames | median | 99th percentile | longest | mean | bytes in all | gen-0 collections | frames a second |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            output.WriteLine(row.Row());
        }
        output.WriteLine(total.Row());
        return 0;
    }

    /// <summary>Each level's frames from the one that loads it to the one before the next level's load, and all of them together.</summary>
    public static (List<PlayFigures> Levels, PlayFigures Total) Measure(int levels)
    {
        var first = LevelList.Queue()[0];
        using (var warming = new LevelSession(first, warmUp: false))
        {
            Play(warming, levels, null);
        }
        // Time for the runtime to finish compiling, beside play, the code the first pass made hot.
        Thread.Sleep(1000);
        var rows = new List<PlayFigures>();
        using (var session = new LevelSession(first, warmUp: false))
        {
            Play(session, levels, rows);
        }
        return (rows, PlayFigures.Of("all levels", [.. rows.SelectMany(static r => r.Frames)], rows.Sum(static r => r.Bytes), rows.Sum(static r => r.Collections)));
    }

    private static void Play(LevelSession session, int levels, List<PlayFigures>? rows)
    {
        var engine = session.Engine;
        var frames = new List<double>();
        long bytes = 0;
        var collections = 0;
        string? level = null;
        while (true)
        {
            var gen0 = GC.CollectionCount(0);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame();
            var took = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var now = engine.SceneManager.ActiveScene.Name;
            if (level is null)
            {
                level = now;
            }
            else if (now != level)
            {
                // The frame that loaded the next level is the next level's first.
                rows?.Add(PlayFigures.Of(level, frames, bytes, collections));
                if (--levels == 0)
                {
                    return;
                }
                (level, frames, bytes, collections) = (now, [], 0, 0);
            }
            frames.Add(took);
            bytes += frameBytes;
            collections += GC.CollectionCount(0) - gen0;
            if (frames.Count > MaxFramesALevel)
            {
                throw new InvalidOperationException($"'{level}' still playing after {MaxFramesALevel} frames.");
            }
        }
    }

    internal sealed record PlayFigures(string Level, List<double> Frames, long Bytes, int Collections, double Median, double P99, double Longest, double Mean)
    {
        public static PlayFigures Of(string level, List<double> frames, long bytes, int collections)
        {
            var sorted = frames.Order().ToList();
            return new(level, frames, bytes, collections, sorted[sorted.Count / 2], sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))], sorted[^1], frames.Average());
        }

        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"| {Level} | {Frames.Count:N0} | {Median:0} µs | {P99:0} µs | {Longest:0} µs | {Mean:0} µs | {Bytes:N0} | {Collections} | {1e6 / Mean:N0} |");
    }
}
