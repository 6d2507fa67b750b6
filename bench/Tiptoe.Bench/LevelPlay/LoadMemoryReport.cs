using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// The game's memory over level loads beside the bare floor's: each round a fresh process of this bench plays the
/// queue headless with the autoplay bot from a new player's start and reads its resident memory and managed heap
/// (after a full collection) once the first level has booted and once the fortieth has loaded; between them the
/// floor program reports the resident memory of the bare runtime and of the bare window after its one frame.
/// Rounds alternate the three. The heap over many loads is <see cref="LoadHeapReport"/>'s.
/// </summary>
internal static class LoadMemoryReport
{
    public const string ChildCommand = "load-memory-run";

    /// <summary>Frames played after a counted load before reading, so the level's first routines and pools have started.</summary>
    private const int SettleFrames = 30;

    private const int MaxFramesALevel = 20_000;

    private static readonly int[] Marks = [1, 40];

    public static int Run(TextWriter output, int rounds)
    {
        if (BuiltPrograms.Find(output) is not { } programs)
        {
            return 1;
        }
        var bench = typeof(LoadMemoryReport).Assembly.Location;
        var runtime = new List<double>();
        var window = new List<double>();
        var game = Marks.ToDictionary(static m => m, static _ => (Rss: new List<double>(), Heap: new List<double>()));
        for (var round = 1; round <= rounds; round++)
        {
            if (Read(["dotnet", programs.Floor, "memory", "headless"]) is not [var bare, ..] ||
                Read(["xvfb-run", "-a", "-s", "-screen 0 1280x1400x24", "dotnet", programs.Floor, "memory"]) is not [var bareWindow, ..] ||
                Read(["dotnet", bench, ChildCommand]) is not { Count: 2 } marks)
            {
                output.WriteLine($"round {round}: a program gave no memory line");
                return 1;
            }
            runtime.Add(bare.Rss);
            window.Add(bareWindow.Rss);
            for (var i = 0; i < Marks.Length; i++)
            {
                game[Marks[i]].Rss.Add(marks[i].Rss);
                game[Marks[i]].Heap.Add(marks[i].Heap);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: floor runtime {Mb(bare.Rss)}, floor window {Mb(bareWindow.Rss)}; game after 1 load {Mb(marks[0].Rss)} (heap {Mb(marks[0].Heap)}), after 40 {Mb(marks[1].Rss)} (heap {Mb(marks[1].Heap)})"));
        }
        output.WriteLine();
        output.WriteLine("| process | resident memory | managed heap after a full collection |");
        output.WriteLine("|---|---|---|");
        output.WriteLine($"| floor: the bare runtime (no window) | {Spread(runtime)} | |");
        output.WriteLine($"| floor: the bare window, 720x1280, one frame drawn | {Spread(window)} | |");
        foreach (var mark in Marks)
        {
            output.WriteLine($"| game, headless autoplay, after {mark} level load{(mark == 1 ? "" : "s")} | {Spread(game[mark].Rss)} | {Spread(game[mark].Heap)} |");
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game after 1 load over the bare runtime: {Median(game[1].Rss) / Median(runtime):0.00} x; after 40 over after 1: {Median(game[40].Rss) / Median(game[1].Rss):0.00} x"));
        return 0;
    }

    /// <summary>The child's work: the queue played from a new player's start, a memory line at each mark.</summary>
    public static int RunChild(TextWriter output)
    {
        // The queue's length is not asked for first: reading it runs an engine of its own.
        using var session = new LevelSession("Level01", warmUp: false);
        var engine = session.Engine;
        var loads = 1;
        var level = engine.SceneManager.ActiveScene.Name;
        var frames = 0;
        Settle(engine);
        Print(output, loads);
        while (loads < Marks[^1])
        {
            engine.RunFrame();
            var now = engine.SceneManager.ActiveScene.Name;
            if (now != level)
            {
                (level, frames) = (now, 0);
                if (++loads == Marks[^1])
                {
                    Settle(engine);
                    Print(output, loads);
                }
            }
            else if (++frames > MaxFramesALevel)
            {
                throw new InvalidOperationException($"'{level}' still playing after {MaxFramesALevel} frames.");
            }
        }
        return 0;
    }

    private static void Settle(Tiptoe.Runtime.Core.Engine engine)
    {
        for (var f = 0; f < SettleFrames; f++)
        {
            engine.RunFrame();
        }
    }

    private static void Print(TextWriter output, int loads)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loads {loads} rss {process.WorkingSet64} heap {heap}"));
    }

    /// <summary>The "rss N heap M" lines a program printed, in order.</summary>
    private static List<(double Rss, double Heap)> Read(string[] command)
    {
        using var process = BuiltPrograms.Start(command[0], command[1..]);
        var lines = new List<(double, double)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var words = line.Split(' ');
            var rss = Array.IndexOf(words, "rss");
            var heap = Array.IndexOf(words, "heap");
            if (rss >= 0 && heap == rss + 2 && heap + 1 < words.Length)
            {
                lines.Add((double.Parse(words[rss + 1], CultureInfo.InvariantCulture), double.Parse(words[heap + 1], CultureInfo.InvariantCulture)));
            }
        }
        process.WaitForExit();
        return process.ExitCode == 0 ? lines : [];
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static string Spread(List<double> values) => $"{Mb(Median(values))} ({Mb(values.Min())}-{Mb(values.Max())})";

    private static string Mb(double bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024 / 1024:0.0} MB");
}
