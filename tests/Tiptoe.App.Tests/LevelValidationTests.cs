/*
 * Starts the app with --validate-levels and checks its report and exit code, once with the normal
 * frame budget and once with one too small to win. Both tests split stdout into lines and pair
 * line i with scene i of the queue, so order and count matter as much as the wording.
 */
using System.Text.RegularExpressions;
using Tiptoe.App;
using Tiptoe.Platform;

namespace Tiptoe.App.Tests;

/// <summary>--validate-levels: one line per level of the queue, exit 0 only when the bot wins them all.</summary>
public sealed partial class LevelValidationTests
{
    private static readonly IReadOnlyList<string> Queue = LevelValidation.QueueScenes(HeadlessHost.FindContentRoot());

    [Fact]
    public void The_bot_wins_every_level_and_the_run_exits_0_with_one_line_each()
    {
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--validate-levels", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // Trimming removes a carriage return, and the empty entry after the last line break is
        // dropped.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(Queue.Count, lines.Length);
        for (var i = 0; i < Queue.Count; i++)
        {
            var match = WonLine().Match(lines[i]);
            Assert.True(match.Success, lines[i]);
            Assert.Equal(Queue[i], match.Groups["scene"].Value);
            // The pattern also accepts 0, so a win without a step or without any time is ruled out
            // separately.
            Assert.True(int.Parse(match.Groups["steps"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
            Assert.True(double.Parse(match.Groups["seconds"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
        }
        // Each level ran in memory: the player's stored state is left alone.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_frame_budget_too_small_to_win_reports_every_level_not_won_and_exits_1()
    {
        var run = AppRun.Start("--validate-levels", "--frames", "30", "--data-dir", AppRun.TempDir());

        Assert.Equal(GameRunner.Failure, run.ExitCode);
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A level that is not won does not end the run: the ones after it are still reported.
        Assert.Equal(Queue.Count, lines.Length);
        for (var i = 0; i < Queue.Count; i++)
        {
            Assert.StartsWith($"{Queue[i]}: not won within 30 frames, ", lines[i], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Matches a line such as "Level07: won, 21 steps, 35.20 game seconds", with exactly two
    /// decimals and nothing after it.
    /// </summary>
    [GeneratedRegex(@"^(?<scene>\w+): won, (?<steps>\d+) steps, (?<seconds>\d+\.\d\d) game seconds$")]
    private static partial Regex WonLine();
}
