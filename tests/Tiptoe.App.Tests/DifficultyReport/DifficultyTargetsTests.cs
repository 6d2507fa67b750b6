/*
 * Covers the difficulty report from its verdicts to its command line. DifficultyTargets.Check gets
 * made-up win rates, where one altered level must fail one target and leave the others passing.
 * DifficultyWorker's text line for a finished run is written and parsed back, and garbled lines
 * are refused. ReportCommand.Run is called in process with string writers to check its exit codes
 * and messages.
 */
using Tiptoe.Tools.DifficultyReport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>The difficulty targets on made-up win rates: a good curve passes each, and each fault fails its own target, naming the level.</summary>
public sealed class DifficultyTargetsTests
{
    /// <summary>
    /// The three numbers are win percentages at low, middle and high skill. A3's 90% after A2's 85%
    /// is a deliberate small rise that the tolerance allows.
    /// </summary>
    private static readonly LevelRates[] Good =
    [
        new("T1", 1, LevelKind.Tutorial, 100, 100, 100),
        new("A1", 1, LevelKind.Ordinary, 90, 95, 100),
        new("A2", 1, LevelKind.Ordinary, 80, 85, 100),
        new("Bonus", 1, LevelKind.Bonus, 95, 100, 100),
        new("A3", 1, LevelKind.Ordinary, 60, 90, 95),
        new("A4", 1, LevelKind.Ordinary, 50, 70, 95),
        new("Boss1", 1, LevelKind.Boss, 30, 50, 90),
        new("B1", 2, LevelKind.Ordinary, 70, 90, 100),
        new("B2", 2, LevelKind.Ordinary, 40, 60, 95),
        new("Boss2", 2, LevelKind.Boss, 20, 40, 90),
    ];

    [Fact]
    public void A_curve_that_meets_every_target_passes_all_five()
    {
        var lines = DifficultyTargets.Check(Good);
        Assert.Equal(5, lines.Count);
        Assert.All(lines, line => Assert.StartsWith("PASS ", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The fifth value is the index of the verdict that must fail. Ties count as misses: Boss1 at
    /// 70% equals A4, and A2 raised to 100% equals Bonus. A4 at 96% is only 6 points above A3, so
    /// it fails for not ending below A1's 95%.
    /// </summary>
    [Theory]
    [InlineData("T1", 90, 100, 100, 0, "T1 90%")]
    [InlineData("A3", 60, 96, 95, 1, "A3 96% after A2 85%")]
    [InlineData("A4", 50, 96, 95, 1, "world 1 ends at 96%, not below its first 95%")]
    [InlineData("B2", 40, 30, 95, 2, "Boss2 40% not below B2 30%")]
    [InlineData("Boss1", 30, 70, 90, 2, "Boss1 70% not below A4 70%")]
    [InlineData("A2", 80, 100, 100, 3, "Bonus 100%")]
    [InlineData("Bonus", 95, 85, 100, 3, "Bonus 85%")]
    [InlineData("Boss2", 20, 40, 85, 4, "Boss2 85%")]
    public void A_fault_fails_its_target_alone_and_names_the_level(string scene, double low, double middle, double high, int target, string named)
    {
        // The with expression copies the record, so the shared Good array stays unchanged for the
        // other rows.
        var levels = Good.Select(l => l.Scene == scene ? l with { Low = low, Middle = middle, High = high } : l).ToList();
        var lines = DifficultyTargets.Check(levels);
        for (var i = 0; i < lines.Count; i++)
        {
            // Checking each line, not just the failing one, shows that the fault does not spill
            // into another target.
            Assert.StartsWith(i == target ? "FAIL " : "PASS ", lines[i], StringComparison.Ordinal);
        }
        Assert.Contains(named, lines[target], StringComparison.Ordinal);
    }

    /// <summary>
    /// Only "won" gives true; "fell" and "stuck" both read as lost.
    /// </summary>
    [Theory]
    [InlineData("won 7 3.120", true, 7, 3.12)]
    [InlineData("fell 1 2.250", false, 1, 2.25)]
    [InlineData("stuck 0 100.000", false, 0, 100)]
    public void A_worker_line_reads_back(string line, bool won, int steps, double seconds) =>
        Assert.Equal(new DifficultyRun(won, steps, seconds), DifficultyWorker.ParseLine(line));

    [Fact]
    public void A_fall_writes_its_spot_and_reads_it_back()
    {
        var line = DifficultyWorker.Line(new LevelValidation.LevelResult("Level07", LevelValidation.Outcome.Fell, 9, 11.5, 6000) { FallSpot = new System.Numerics.Vector2(-0.375f, 23.4f) });
        // Seconds are written with three decimals and the spot with two, so -0.375 becomes -0.38.
        Assert.Equal("fell 9 11.500 -0.38 23.40", line);
        // Reading back gives the rounded spot, not the exact one that was written.
        Assert.Equal(new System.Numerics.Vector2(-0.38f, 23.4f), DifficultyWorker.ParseLine(line).Fall);
        Assert.Null(DifficultyWorker.ParseLine("won 7 3.120").Fall);
    }

    /// <summary>
    /// The rows cover an empty line, missing fields, a spot with one coordinate, a coordinate that
    /// is no number, an unknown outcome and a negative step count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("won 7")]
    [InlineData("fell 7 3.1 0.5")]
    [InlineData("fell 7 3.1 0.5 left")]
    [InlineData("tied 7 3.1")]
    [InlineData("won -7 3.1")]
    public void A_garbled_worker_line_is_refused(string line) =>
        Assert.Throws<FormatException>(() => DifficultyWorker.ParseLine(line));

    /// <summary>The report's command line: exit 2 with the reason for a usage error, 1 for a file where the folder goes.</summary>
    [Theory]
    [InlineData(2, "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]")]
    [InlineData(2, "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]", " ")]
    [InlineData(2, "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]", "a", "b")]
    [InlineData(2, "--seed expects a whole number from 0 to 2147483647, got '-1'", "{dir}", "--seed", "-1")]
    [InlineData(2, "--seed expects a whole number from 0 to 2147483647, got ''", "{dir}", "--seed")]
    [InlineData(2, "--scene expects a level of the queue, got ''", "{dir}", "--scene")]
    [InlineData(2, "--scene expects a level of the queue, got '--seed'", "{dir}", "--scene", "--seed", "1")]
    [InlineData(2, "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]", "{dir}", "--generated", "--scene", "Level07")]
    [InlineData(2, "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]", "{dir}", "--scene", "Level07", "--generated")]
    [InlineData(1, "'{file}' is a file, not a folder", "{file}")]
    public void The_report_s_command_line_refuses_what_it_cannot_use(int code, string message, params string[] args)
    {
        var dir = AppRun.TempDir();
        var file = Path.Combine(dir, "taken");
        // An existing file at this path is what the row with exit code 1 hands over as the report
        // folder.
        File.WriteAllText(file, "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Options given last without a value are reported as got ''. In the row "--scene --seed
        // 1", the next option is named as the bad value and not accepted as a level.
        var exit = ReportCommand.Run([.. args.Select(a => a.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal))], stdout, stderr);

        Assert.Equal(code, exit);
        // The whole trimmed text is compared, so nothing may be printed beside the reason.
        Assert.Equal(message.Replace("{file}", file, StringComparison.Ordinal), stderr.ToString().Trim());
        Assert.Equal("", stdout.ToString());
    }
}
