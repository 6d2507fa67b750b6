using System.Diagnostics;
using Tiptoe.Editor;
using Tiptoe.Editor.Session;
using Tiptoe.TestSupport;

namespace Tiptoe.Bench.EditorEstimate;

/// <summary>
/// The editor's difficulty estimate after a save: a headless editing session on a copy of the content saves the
/// level (Ctrl+S) and steps frames until the estimate panel is ready, timing the save to the result and the
/// longest frame meanwhile; the floor is the single-level report run alone from its command line, as a developer
/// runs it. Rounds alternate the two.
/// </summary>
internal static class EditorEstimateReport
{
    public static int Run(TextWriter output, string scene, int rounds)
    {
        var content = Path.Combine(Path.GetTempPath(), "tiptoe-bench-estimate-" + Guid.NewGuid().ToString("N"), "content");
        FolderCopy.Copy(HeadlessHost.FindContentRoot(), content);
        var editor = new List<double>();
        var floor = new List<double>();
        var longest = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var (seconds, frame) = Editor(content, scene);
            var alone = Alone(content, scene);
            editor.Add(seconds);
            floor.Add(alone);
            longest.Add(frame);
            output.WriteLine(FormattableString.Invariant($"round {round + 1}: editor {seconds:0.0} s after the save (longest frame meanwhile {frame:0.0} ms), report alone {alone:0.0} s"));
        }
        output.WriteLine(FormattableString.Invariant($"{scene}, median of {rounds}: editor {Median(editor):0.0} s ({editor.Min():0.0}-{editor.Max():0.0}), report alone {Median(floor):0.0} s ({floor.Min():0.0}-{floor.Max():0.0}), ratio {Median(editor) / Median(floor):0.00}; longest frame {Median(longest):0.0} ms"));
        return 0;
    }

    private static (double Seconds, double LongestFrameMs) Editor(string content, string scene)
    {
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = content, DataDirectory = null, Types = Tiptoe.Bot.GameTypes.Registry(), ScreenWidth = 1200, ScreenHeight = 1200 });
        var editor = LevelEditor.Open(host.Engine, scene, null, 1);
        host.Boot(editor.Scene);
        editor.Begin(host.Engine);
        var session = ObjectQueries.FindFirst<EditorSession>(host.Engine)!;
        host.Step(2);
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.S);
        var clock = Stopwatch.StartNew();
        var longest = 0.0;
        var frame = Stopwatch.StartNew();
        host.Step();
        host.KeyUp(Key.S);
        host.KeyUp(Key.LeftControl);
        while (!session.EstimateText.StartsWith("Ready", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromMinutes(5))
        {
            frame.Restart();
            host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            // A window frame at 60 frames a second; a headless one would spin.
            Thread.Sleep(16);
        }
        return (clock.Elapsed.TotalSeconds, longest);
    }

    private static double Alone(string content, string scene)
    {
        var report = Path.Combine(Path.GetDirectoryName(HeadlessHost.FindContentRoot())!, "tools", "DifficultyReport", "bin", "Release", "net10.0", "DifficultyReport.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { report, Path.Combine(Path.GetTempPath(), "tiptoe-bench-alone-" + Guid.NewGuid().ToString("N")), "--scene", scene })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TIPTOE_CONTENT_DIR"] = content;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
