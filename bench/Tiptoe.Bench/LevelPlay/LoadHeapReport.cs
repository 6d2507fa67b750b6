using System.Globalization;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// Loads the levels of the queue one after another in one process, many times, and reports the heap after a
/// full collection at the start and every so often: an engine that lets go of unloaded scenes stays flat.
/// </summary>
internal static class LoadHeapReport
{
    private const long OneMegabyte = 1 << 20;

    public static int Run(TextWriter output, int loads)
    {
        // Reading the queue runs an engine of its own: before the session's.
        var queue = LevelList.Queue();
        using var session = new LevelSession("Level01");
        // The first pass over the queue fills caches (prefabs, resources, pools) that stay for good.
        for (var i = 0; i < queue.Count; i++)
        {
            Load(session, queue[i]);
        }
        var start = CollectedHeap();
        output.WriteLine("| loads | heap after a full collection | change from the start |");
        output.WriteLine("|---|---|---|");
        output.WriteLine(Row(0, start, start));
        var last = start;
        for (var n = 1; n <= loads; n++)
        {
            Load(session, queue[n % queue.Count]);
            if (n % Math.Max(1, loads / 10) == 0)
            {
                last = CollectedHeap();
                output.WriteLine(Row(n, last, start));
            }
        }
        var flat = last - start < OneMegabyte;
        output.WriteLine(flat ? "heap flat (within 1 MB)" : "heap grew by more than 1 MB");
        return flat ? 0 : 1;
    }

    private static void Load(LevelSession session, string scene)
    {
        session.Engine.SceneManager.LoadScene(scene);
        for (var f = 0; f < 30; f++)
        {
            session.Engine.RunFrame();
        }
    }

    private static long CollectedHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Row(int loads, long heap, long start) => string.Create(CultureInfo.InvariantCulture,
        $"| {loads:N0} | {heap / 1024.0 / 1024.0:0.00} MB | {(heap - start) / 1024.0:+0;-0} KB |");
}
