using System.Diagnostics;
using Raylib_cs;

// The floor for the game's first frame: the least a Raylib-cs program does to show a 720x1280 window with
// one drawn frame. It prints the same line as the game, so the cold-start report reads both alike.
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
Raylib.CloseWindow();
