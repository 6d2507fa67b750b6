/*
 * Picks one report by the first command-line argument, runs it against the console and returns its
 * result as the process exit code. The checks run from top to bottom and a match returns at once,
 * so nothing below it is reached. Names are compared exactly, case included. Options are
 * positional: an absent one falls back to a default written here or, for level lists, read from
 * LevelList, and numbers are parsed with the invariant culture, so text that is no integer throws
 * before the report starts. Arguments that match no name go on to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Tiptoe.Bench.ColdStart;
using Tiptoe.Bench.LevelPlay;
using Tiptoe.Bench.NetworkFaults;
using Tiptoe.Bench.PrefsSaving;
using Tiptoe.Bench.ServerLoad;
using Tiptoe.Bench.SessionQueue;
using Tiptoe.Bench.WindowFrames;

if (args.Length > 0 && args[0] == "all")
{
    return Tiptoe.Bench.AllReport.Run(Console.Out);
}
if (args.Length > 0 && args[0] == "network-faults")
{
    return NetworkFaultReport.Run(Console.Out);
}
if (args.Length > 0 && args[0] == "quit-time")
{
    // quit-time [ROUNDS]
    return QuitTimeReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
}
if (args.Length > 0 && args[0] == "endless-answer")
{
    // endless-answer [SECONDS [ROUNDS]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    // Index 0 holds the command name, so the options start at 1: "endless-answer 8" gives 8
    // seconds and the default 3 rounds.
    return EndlessAnswerReport.Run(Console.Out, Arg(1, 5), Arg(2, 3));
}
if (args.Length > 0 && args[0] == "queue-launch")
{
    // queue-launch [ROUNDS]
    return QueueLaunchReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
}
if (args.Length > 0 && args[0] == "steady-play")
{
    // steady-play [FRAMES [LEVEL...]]: every level of the queue and every obstacle example by default.
    var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
    // Levels can only be named after a frame count, because args[1] is parsed as a number:
    // "steady-play 500 Level3 Level4" plays those two levels for 500 frames, while "steady-play
    // 500" takes the two default lists joined, queue first.
    return SteadyPlayReport.Run(Console.Out, args.Length > 2 ? args[2..] : [.. LevelList.Queue(), .. LevelList.ObstacleExamples()], frames);
}
if (args.Length > 0 && args[0] == "every-frame-play")
{
    // every-frame-play [LEVELS]: the queue from its first level, every frame counted.
    return EveryFramePlayReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : LevelList.Queue().Count);
}
if (args.Length > 0 && args[0] == "still-pointer")
{
    return Tiptoe.Bench.StillPointer.StillPointerReport.Run(Console.Out);
}
if (args.Length > 0 && args[0] == "editor-estimate")
{
    // editor-estimate [LEVEL [ROUNDS]]
    return Tiptoe.Bench.EditorEstimate.EditorEstimateReport.Run(Console.Out, args.Length > 1 ? args[1] : "Level29", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3);
}
// The two program paths count only as a pair. With four arguments or more both are handed over;
// with a single path the tuple stays null, the same as with none.
if (args.Length > 0 && args[0] == "cold-start")
{
    // cold-start [RUNS [GAME FLOOR]]: the built programs, or two given (published alike, say ReadyToRun).
    return ColdStartReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, args.Length > 3 ? (args[2], args[3]) : null);
}
if (args.Length > 0 && args[0] == "quality-frames")
{
    // quality-frames [FRAMES [ROUNDS]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    return QualityFramesReport.Run(Console.Out, Arg(1, 400), Arg(2, 3));
}

if (args.Length > 0 && args[0] == "window-frames")
{
    // window-frames [FRAMES [ROUNDS]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    return WindowFramesReport.Run(Console.Out, Arg(1, 400), Arg(2, 3));
}
if (args.Length > 0 && args[0] == "level-frames")
{
    // level-frames [FRAMES [ROUNDS [OTHER_BUILD_DLL]]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    // The other build has no default: null tells the report that none was given. To name one, the
    // frames and rounds before it must be written out too.
    return LevelFramesReport.Run(Console.Out, Arg(1, 400), Arg(2, 3), args.Length > 3 ? args[3] : null);
}
if (args.Length > 0 && args[0] == "prefs-saving")
{
    // prefs-saving [FRAMES]
    return PrefsSavingReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5_000);
}
if (args.Length > 0 && args[0] == "level-physics")
{
    // level-physics [FRAMES]
    return LevelPhysicsReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5_000);
}
if (args.Length > 0 && args[0] == "load-heap")
{
    // load-heap [LOADS]
    return LoadHeapReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000);
}
if (args.Length > 0 && args[0] == "cluster-load")
{
    // cluster-load [SECONDS [CONNECTIONS [ROUNDS]]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    return Tiptoe.Bench.ClusterLoad.ClusterLoadReport.Run(Console.Out, Arg(1, 10), Arg(2, 64), Arg(3, 3));
}
if (args.Length > 0 && args[0] == "ingest-floor")
{
    // ingest-floor [SECONDS [CONNECTIONS [ROUNDS]]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    return IngestFloorReport.Run(Console.Out, Arg(1, 15), Arg(2, 64), Arg(3, 3));
}
if (args.Length > 0 && args[0] == "load-memory")
{
    // load-memory [ROUNDS]
    return LoadMemoryReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
}
// The word comes from the report's own constant instead of a literal, so the name checked here
// cannot drift from the one LoadMemoryReport holds.
if (args.Length > 0 && args[0] == LoadMemoryReport.ChildCommand)
{
    return LoadMemoryReport.RunChild(Console.Out);
}
if (args.Length > 0 && args[0] == "server-load")
{
    // server-load [POSTS [CLIENTS [STORED [STORED_POSTGRES]]]]
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    // Options fill from the left: "server-load 500 8" means 500 posts and 8 clients, with
    // 1,000,000 and 3,000,000 stored sessions left at their defaults.
    return ServerLoadReport.Run(Console.Out, Arg(1, 20_000), Arg(2, 64), Arg(3, 1_000_000), Arg(4, 3_000_000));
}
// FrameOverheadBenchmark serves only to name the assembly that is searched for benchmarks. The
// arguments go through whole, so BenchmarkDotNet's own options such as --filter work here; with no
// arguments it asks on the console which benchmarks to run.
BenchmarkSwitcher.FromAssembly(typeof(Tiptoe.Bench.FrameOverheadBenchmark).Assembly).Run(args);
return 0;
