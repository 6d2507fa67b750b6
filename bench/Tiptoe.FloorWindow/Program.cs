using System.Diagnostics;
using Raylib_cs;
using Tiptoe.FloorWindow;

// The floor programs of the window: with no arguments, the least a Raylib-cs program does to show a 720x1280
// window with one drawn frame (it prints the same line as the game, so the cold-start report reads both
// alike); with `replay DRAWLIST TIMES [SHOT FRAME]`, the game's recorded draw calls replayed frame by frame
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
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(720, 1280, "floor");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("floor", 20, 20, 40, Color.White);
Raylib.EndDrawing();
using (var process = Process.GetCurrentProcess())
{
    var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
    Console.WriteLine(FormattableString.Invariant($"Window first frame drawn, {ms:0} ms after the process started"));
}
if (memory)
{
    PrintMemory();
}
Raylib.CloseWindow();
return 0;

static void PrintMemory()
{
    using var process = Process.GetCurrentProcess();
    Console.WriteLine(FormattableString.Invariant($"rss {process.WorkingSet64} heap {GC.GetTotalMemory(forceFullCollection: true)}"));
}
