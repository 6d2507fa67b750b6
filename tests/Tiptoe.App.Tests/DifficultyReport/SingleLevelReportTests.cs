using Report = Tiptoe.Tools.DifficultyReport.DifficultyReport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>A level's rows are seeded by its name: measured alone they are the rows of the whole report, wherever the queue puts it.</summary>
public sealed class SingleLevelReportTests
{
    [Fact]
    public void A_level_measured_alone_gives_its_rows_of_the_whole_report_though_the_queue_moved_it()
    {
        // A queue of two short levels, the first tutorial second, so its place differs from the shipped queue's.
        var content = QueueContent.With(("Level03", true), ("Level01", false));
        var whole = AppRun.TempDir();
        var alone = AppRun.TempDir();

        // The whole report's targets weigh a queue of two here: pass or fail, only its rows count.
        Report.Run(whole, 3, content, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, Report.Run(alone, 3, content, TextWriter.Null, TextWriter.Null, "Level01"));

        var wholeRows = File.ReadAllLines(Path.Combine(whole, "difficulty.csv"));
        var aloneRows = File.ReadAllLines(Path.Combine(alone, "difficulty.csv"));
        Assert.Equal(wholeRows[0], aloneRows[0]);
        Assert.Equal(wholeRows.Where(r => r.StartsWith("Level01,", StringComparison.Ordinal)), aloneRows.Skip(1));
        Assert.Equal(3, aloneRows.Length - 1);
        Assert.True(File.Exists(Path.Combine(alone, "difficulty.png")));
    }

    [Fact]
    public void A_scene_outside_the_queue_is_refused_with_the_queue_named()
    {
        var error = Assert.Throws<Tiptoe.Tools.DifficultyReport.ReportFailedException>(() => Report.Levels(HeadlessHost.FindContentRoot(), "ObstacleMix"));
        Assert.StartsWith("--scene: 'ObstacleMix' is not a level of the queue (Level01, Level02, ", error.Message, StringComparison.Ordinal);
    }
}
