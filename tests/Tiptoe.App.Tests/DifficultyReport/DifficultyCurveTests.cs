/*
 * Feeds DifficultyCurve.Place one newly measured level, the level queue and the path of an earlier
 * whole report, then checks the lines it returns. The first line lists the level's world at skill
 * 0.5, with the new rate in place of the reported one, and the others are PASS or FAIL verdicts on
 * the targets. WholeCsv writes the earlier report to a temporary file.
 */
using Tiptoe.Tools.DifficultyReport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>A level measured alone, placed among the last whole report's levels of its world.</summary>
public sealed class DifficultyCurveTests
{
    private static readonly (string, int, LevelKind)[] Queue =
    [
        ("Level01", 1, LevelKind.Tutorial), ("Level02", 1, LevelKind.Ordinary), ("Level03", 1, LevelKind.Ordinary), ("Level04", 1, LevelKind.Ordinary),
        ("Level05Boss", 1, LevelKind.Boss), ("Level06", 2, LevelKind.Ordinary), ("Level07", 2, LevelKind.Ordinary),
    ];

    /// <summary>
    /// Each array holds wins out of 20 at skills 0.2, 0.5 and 0.8, so Level04's 15 in the middle
    /// reads back as 75%.
    /// </summary>
    private static string WholeCsv(int[]? level07 = null)
    {
        var file = Path.Combine(AppRun.TempDir(), "difficulty.csv");
        var rates = new Dictionary<string, int[]>
        {
            ["Level01"] = [20, 20, 20],
            ["Level02"] = [18, 19, 20],
            ["Level03"] = [15, 17, 20],
            ["Level04"] = [10, 15, 20],
            ["Level05Boss"] = [0, 5, 19],
            ["Level06"] = [14, 18, 20],
            ["Level07"] = level07 ?? [10, 12, 20],
        };
        var skills = new[] { "0.2", "0.5", "0.8" };
        File.WriteAllLines(file, ["level,skill,runs,wins,median_steps,median_game_seconds", .. rates.SelectMany(r => r.Value.Select((w, s) => $"{r.Key},{skills[s]},20,{w},15,16.5"))]);
        return file;
    }

    [Fact]
    public void A_level_that_keeps_its_world_falling_passes_every_target_with_its_new_rates_in_the_line()
    {
        var lines = DifficultyCurve.Place(new LevelRates("Level03", 1, LevelKind.Ordinary, 70, 88, 100), Queue, WholeCsv());

        // Level03 shows its new 88%, where the report's 17 wins of 20 would give 85%.
        Assert.Equal("world 1 at skill 0.5: Level01 100%, Level02 95%, Level03 88%, Level04 75%, Level05Boss 25%", lines[0]);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("PASS ", l, StringComparison.Ordinal));
        // One curve line and five targets make six.
        Assert.Equal(6, lines.Count);
    }

    [Fact]
    public void A_level_that_breaks_its_world_curve_fails_naming_itself_and_leaves_out_another_worlds_misses()
    {
        // World 2 misses too (Level07 winning every run after Level06's 90%, and ending above its first).
        var lines = DifficultyCurve.Place(new LevelRates("Level04", 1, LevelKind.Ordinary, 90, 100, 100), Queue, WholeCsv(level07: [20, 20, 20]));

        // Level04's 100% is 15 points above Level03's 85%, past the tolerance of 10. The first
        // level compared is Level02 at 95%, since the tutorial is not an ordinary level.
        Assert.Contains("FAIL inside each world the ordinary levels' win rate at skill 0.5 falls from first to last (10 points' tolerance): Level04 100% after Level03 85%; world 1 ends at 100%, not below its first 95%", lines);
        Assert.DoesNotContain("Level07", string.Join('\n', lines), StringComparison.Ordinal);
        Assert.Contains("PASS every boss level is its world's lowest at skill 0.5", lines);
    }

    [Fact]
    public void Without_a_whole_report_the_level_stands_alone()
    {
        // The new temporary folder holds no such file, so Level06 is missing from the line
        // although the queue puts it in world 2.
        var lines = DifficultyCurve.Place(new LevelRates("Level07", 2, LevelKind.Ordinary, 50, 60, 95), Queue, Path.Combine(AppRun.TempDir(), "none.csv"));
        Assert.Equal("world 2 at skill 0.5: Level07 60%", lines[0]);
    }
}
