/*
 * Starts the game on a private virtual display, clicks its button through a fake pointer and
 * counts the lines the game prints for each click. Output arrives on background threads into one
 * list, which Log and Clicks read under the same lock. The test waits for the first frame before
 * it looks for the window, then makes each click wait for its own line before the next.
 */
using System.Diagnostics;
using Tiptoe.Desktop;

namespace Tiptoe.Window.Tests.Input;

public class FastClickTests
{
    private const string Clicked = "[Play] clicked";

    /// <summary>
    /// Clicks the Play button of the render check scene as a real device would: a press and a release that reach
    /// the window between two frames (a touchpad tap), a held click, and a tap again. Each must count once.
    /// </summary>
    [VirtualDisplayFact]
    public void Every_click_counts_once_however_fast()
    {
        using var display = new VirtualDisplay();
        var dir = Directory.CreateTempSubdirectory("tiptoe-click-");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppProcess.AppDll, "--scene", "RenderCheck", "--data-dir", dir.FullName })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var output = new List<string>();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { lock (output) { if (e.Data is not null) { output.Add(e.Data); } } };
        game.ErrorDataReceived += (_, e) => { lock (output) { if (e.Data is not null) { output.Add(e.Data); } } };
        // Both streams must be drained while the game runs, or a full pipe could block it.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Log() { lock (output) { return string.Join('\n', output); } }
        int Clicks() { lock (output) { return output.Count(l => l.Contains(Clicked, StringComparison.Ordinal)); } }
        try
        {
            Assert.True(WaitFor(() => Log().Contains(DesktopWindow.FirstFrameLine, StringComparison.Ordinal), TimeSpan.FromSeconds(60)), Log());
            using var pointer = new FakePointer(display.Name);
            var window = pointer.FindWindow(720, 1280);
            Assert.True(window != 0, "no 720x1280 window\n" + Log());
            // The Play button's centre: 160 pixels above the bottom edge of the window.
            pointer.MoveTo(window, 360, 1280 - 160);
            Thread.Sleep(300);

            // Zero means press and release with no hold between them; 250 ms spans several frames
            // at usual frame rates.
            TimeSpan[] held = [TimeSpan.Zero, TimeSpan.FromMilliseconds(250), TimeSpan.Zero];
            for (var i = 0; i < held.Length; i++)
            {
                pointer.Click(held[i]);
                // The count runs over the whole session: the second click (i = 1) needs more than
                // one line.
                Assert.True(WaitFor(() => Clicks() > i, TimeSpan.FromSeconds(5)), $"click {i + 1} (held {held[i].TotalMilliseconds} ms) not counted\n{Log()}");
                // Leaves time for a wrongly repeated count to be printed, which the exact
                // comparison after the loop would catch.
                Thread.Sleep(300);
            }
            Assert.True(held.Length == Clicks(), Log());
        }
        finally
        {
            // The game is given no frame limit, so it is ended here, even after a failed assert
            // and before its display is disposed.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>
    /// Polls about every 20 ms, testing the condition before the clock, so it is checked at least
    /// once whatever the limit.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }
            Thread.Sleep(20);
        }
        return true;
    }
}
