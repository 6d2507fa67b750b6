using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// Steady play of real levels with the bot walking: a number of measured frames per level, in walks from
/// a fresh load to the step onto the finish (that frame and the level's end are left out, as are the
/// loads). Reports bytes allocated, gen-0 collections and frames a second of RunFrame, and lists the
/// first frames that allocated, to find the cause.
/// </summary>
internal static class SteadyPlayReport
{
    private const int ListedFrames = 5;

    public static int Run(TextWriter output, IReadOnlyList<string> scenes, int frames)
    {
        output.WriteLine($"| level | frames | walks | bytes in all | bytes a frame | gen-0 collections | frames a second |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        var failed = false;
        foreach (var scene in scenes)
        {
            var (row, allocating) = Measure(scene, frames);
            output.WriteLine(row);
            foreach (var line in allocating)
            {
                output.WriteLine("  " + line);
            }
            failed |= allocating.Count > 0;
        }
        return failed ? 1 : 0;
    }

    private static (string Row, List<string> Allocating) Measure(string scene, int frames)
    {
        using var session = new LevelSession(scene);
        var allocating = new List<string>();
        long bytes = 0, ticks = 0;
        int gen0 = 0, measured = 0, walks = 1;
        while (measured < frames)
        {
            if (!session.Steady)
            {
                session.Restart();
                walks++;
            }
            var collections = GC.CollectionCount(0);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            session.Engine.RunFrame();
            var took = Stopwatch.GetTimestamp() - start;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (!session.Steady)
            {
                continue;
            }
            measured++;
            bytes += frameBytes;
            ticks += took;
            gen0 += GC.CollectionCount(0) - collections;
            if (frameBytes > 0 && allocating.Count < ListedFrames)
            {
                allocating.Add($"walk {walks}, frame {measured}: {frameBytes} B");
            }
        }
        var perSecond = frames / (ticks / (double)Stopwatch.Frequency);
        var row = string.Create(CultureInfo.InvariantCulture,
            $"| {scene} | {measured:N0} | {walks} | {bytes:N0} | {bytes / (double)measured:0.##} | {gen0} | {perSecond:N0} |");
        return (row, allocating);
    }
}
