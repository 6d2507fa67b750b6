/*
 * Compares the editor's estimate panel with the difficulty report for the same level and seed. The
 * report is first run directly into a temporary folder; then an editor is opened, E starts its own
 * estimate, and frames are stepped until the panel says it is ready. The text shown is taken apart
 * by a regular expression and matched against the report's csv files.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tiptoe.Editor.Session;
using Report = Tiptoe.Tools.DifficultyReport.DifficultyReport;

namespace Tiptoe.Editor.Tests.Panels;

public sealed partial class EstimatePanelTests
{
    [Fact]
    public async Task The_panel_shows_the_single_level_reports_rows_for_the_same_level_and_seed_while_frames_go_on()
    {
        const int seed = 3;
        // The report as a developer runs it, first, on a thread of its own (an engine belongs to its thread).
        var folder = Path.Combine(Path.GetTempPath(), "tiptoe-estimate-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The trailing "Level07" limits the report to the level the editor opens below, and a
        // result of 0 means it succeeded.
        Assert.Equal(0, await Task.Run(() => Report.Run(folder, seed, EditorContent.Shipped, TextWriter.Null, TextWriter.Null, "Level07")));
        Check(seed, folder);
    }

    /// <summary>
    /// Nothing is awaited in here, so the host is made, stepped and disposed on one thread.
    /// </summary>
    private static void Check(int seed, string folder)
    {
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = EditorContent.Shipped, DataDirectory = null, Types = Tiptoe.Bot.GameTypes.Registry(), ScreenWidth = 1200, ScreenHeight = 1200 });
        var editor = LevelEditor.Open(host.Engine, "Level07", null, seed);
        host.Boot(editor.Scene);
        editor.Begin(host.Engine);
        var session = ObjectQueries.FindFirst<EditorSession>(host.Engine)!;
        host.Step(2);
        host.KeyDown(Key.E);
        host.Step();
        host.KeyUp(Key.E);

        // The report runs in processes of its own: frames keep coming while it does.
        var framesWhileRunning = 0;
        // The deadline only ends the loop; an estimate that never gets ready fails at the
        // assertion after it.
        var deadline = DateTime.UtcNow.AddMinutes(4);
        while (!session.EstimateText.StartsWith("Ready", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            host.Step();
            // Counts the frames that still showed "Estimating"; a panel that blocked until the
            // result came would leave this near zero.
            framesWhileRunning += session.EstimateText.StartsWith("Estimating", StringComparison.Ordinal) ? 1 : 0;
            Thread.Sleep(20);
        }
        Assert.StartsWith("Ready", session.EstimateText, StringComparison.Ordinal);
        Assert.True(framesWhileRunning > 1, "no frame ran while the estimate did");

        var rows = File.ReadAllLines(Path.Combine(folder, "difficulty.csv")).Skip(1).Select(l => l.Split(',')).ToList();
        var shown = Shown().Matches(session.EstimateText).Select(m => m.Groups).ToList();

        Assert.Equal(3, rows.Count);
        // Columns 3 and 2 are swapped on purpose: the csv has runs before wins, while the panel
        // shows wins/runs.
        Assert.Equal(rows.Select(r => (r[1], r[3], r[2], r[4], r[5])), shown.Select(g => (g["skill"].Value, g["wins"].Value, g["runs"].Value, g["steps"].Value, g["seconds"].Value)));
        foreach (var g in shown)
        {
            // Math.Round takes halves to the even number, so 1 win in 8 runs, 12.5%, is expected
            // as 12.
            var percent = Math.Round(100.0 * int.Parse(g["wins"].Value, CultureInfo.InvariantCulture) / int.Parse(g["runs"].Value, CultureInfo.InvariantCulture));
            Assert.Equal(percent.ToString(CultureInfo.InvariantCulture), g["percent"].Value);
        }
        // Each fall of the report is a mark on the view.
        var falls = File.ReadAllLines(Path.Combine(folder, Tiptoe.Tools.DifficultyReport.DifficultyReport.FallsFile)).Length - 1;
        // The heading line of the falls file is not counted. The space after the number keeps
        // "Falls: 1" from matching "Falls: 12".
        Assert.Contains($"Falls: {falls} ", session.EstimateText, StringComparison.Ordinal);
        Assert.Equal(falls, session.View.MarkCount);
    }

    /// <summary>
    /// The line break and the three spaces before "median" are part of the match, so a change in
    /// the panel's layout leaves no rows to compare.
    /// </summary>
    [GeneratedRegex(@"skill (?<skill>[0-9.]+): won (?<percent>\d+)% \((?<wins>\d+)/(?<runs>\d+)\)\n   median (?<steps>[0-9.]+) steps, (?<seconds>[0-9.]+) s")]
    private static partial Regex Shown();
}
