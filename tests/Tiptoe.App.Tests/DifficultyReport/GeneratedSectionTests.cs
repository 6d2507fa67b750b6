using Tiptoe.Tools.DifficultyReport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>The report's section on generated levels: measured afresh, each level wins within 15 points of its target.</summary>
public sealed class GeneratedSectionTests
{
    [Fact]
    public void A_level_of_each_world_measured_with_seeds_of_its_own_lands_within_15_points_of_its_target()
    {
        var folder = AppRun.TempDir();
        var output = new StringWriter();

        // One seed of each world here (the report runs twenty); each at its own target.
        var exit = GeneratedSection.Run(folder, 1, HeadlessHost.FindContentRoot(), [1, 2, 3, 4], output);

        Assert.True(exit == 0, output.ToString());
        Assert.Contains("PASS every generated level wins within 15 points of its target at skill 0.5", output.ToString(), StringComparison.Ordinal);
        var rows = File.ReadAllLines(Path.Combine(folder, GeneratedSection.FileName));
        Assert.Equal("seed,world,target,generator_rate,exact_steps,runs,wins", rows[0]);
        Assert.Equal(["1,1,0.45", "2,2,0.50", "3,3,0.55", "4,4,0.60"], rows.Skip(1).Select(r => string.Join(',', r.Split(',').Take(3))));
        foreach (var row in rows.Skip(1).Select(r => r.Split(',')))
        {
            var wins = int.Parse(row[6], System.Globalization.CultureInfo.InvariantCulture);
            var target = double.Parse(row[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(wins, (100 * target) - 15, (100 * target) + 15);
        }
    }
}
