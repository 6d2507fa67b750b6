using Tiptoe.Tools.DifficultyReport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>The praise report plays the first world's levels at skill 0.8 and counts every step's grade and every win's stars.</summary>
public sealed class PraiseReportTests
{
    [Fact]
    public void The_first_world_s_levels_are_counted_step_by_step_and_win_by_win()
    {
        // A queue of two levels: the first alone is the first world.
        var content = QueueContent.With(("Level01", false), ("Level03", true));
        var folder = AppRun.TempDir();
        var output = new StringWriter();

        Assert.Equal(0, PraiseReport.Run(folder, 1, content, output));

        var rows = File.ReadAllLines(Path.Combine(folder, "praise.csv"));
        Assert.Equal("level,runs,wins,steps,good,perfect,insane,wins_1_star,wins_2_stars,wins_3_stars", rows[0]);
        var cells = Assert.Single(rows.Skip(1)).Split(',');
        Assert.Equal("Level01", cells[0]);
        var n = cells.Skip(1).Select(int.Parse).ToArray();
        Assert.Equal(DifficultyWorker.Runs, n[0]);
        Assert.Equal(n[1], n[6] + n[7] + n[8]);
        Assert.True(n[2] >= n[3] + n[4] + n[5] && n[2] > 0, string.Join(",", n));
        Assert.Contains("world 1 at skill 0.8: ", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(DifficultyWorker.Runs, File.ReadAllLines(Path.Combine(folder, "praise-runs.txt")).Length);
    }
}
