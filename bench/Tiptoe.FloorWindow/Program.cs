using System.Diagnostics;
using Tiptoe.FloorWindow;

// The floor programs of the window: with no arguments, the least a Raylib-cs program does to show the game's
// window with a first picture of its kind (FirstFrame); with `replay DRAWLIST TIMES [SHOT FRAME]`, the game's recorded draw calls replayed frame by frame
// (and a PNG of the replayed frame FRAME, counted from 0, to hold beside the game's own screenshot); with
// `memory [headless]`, the resident memory of the bare window after its frame (or of the bare runtime, no window).
if (args.Length is 3 or 5 && args[0] == "replay")
{
    return DrawListReplay.Run(args[1], args[2], args.Length == 5 ? (args[3], int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture)) : null);
}
var memory = args.Length > 0 && args[0] == "memory";
if (memory && args.Length > 1 && args[1] == "headless")
{
    PrintMemory();
    return 0;
}
FirstFrame.Run(memory ? PrintMemory : null);
return 0;

static void PrintMemory()
{
    using var process = Process.GetCurrentProcess();
    Console.WriteLine(FormattableString.Invariant($"rss {process.WorkingSet64} heap {GC.GetTotalMemory(forceFullCollection: true)}"));
}
