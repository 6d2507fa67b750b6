/*
 * Runs --validate-levels through AppRun and checks the exit code and the printed lines against the
 * queue read from the content folder. The full run is matched line by line with one pattern, whose
 * named groups also give the scenes and steps compared with the list in docs/making-levels.md. The
 * other runs cover a frame budget too small to win, a single level of the queue and a scene
 * outside it.
 */
using System.Text.RegularExpressions;

namespace Tiptoe.App.Tests.Bot;

/// <summary>--validate-levels: one line per level of the queue, exit 0 only when the bot wins them all.</summary>
public sealed partial class LevelValidationTests
{
    /// <summary>
    /// The order matters as well as the names: line i of a full run must be about level i of this
    /// list.
    /// </summary>
    private static readonly IReadOnlyList<string> Queue = LevelValidation.QueueScenes(HeadlessHost.FindContentRoot());

    [Fact]
    public void The_bot_wins_every_level_and_the_run_exits_0_with_one_line_each()
    {
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--validate-levels", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // The end of the last line leaves an empty piece, which is dropped. Trimming takes off the
        // carriage return some platforms write, which the end of the pattern would not accept.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Checked before the loop, which would otherwise run past the lines or overlook surplus
        // ones.
        Assert.Equal(Queue.Count, lines.Length);
        for (var i = 0; i < Queue.Count; i++)
        {
            var match = WonLine().Match(lines[i]);
            Assert.True(match.Success, lines[i]);
            Assert.Equal(Queue[i], match.Groups["scene"].Value);
            // 12 to 40 steps: 20 s to a minute for a person stepping every 1 to 1.5 s.
            Assert.InRange(int.Parse(match.Groups["steps"].Value, System.Globalization.CultureInfo.InvariantCulture), 12, 40);
            Assert.True(double.Parse(match.Groups["seconds"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
        }
        // The level list of docs/making-levels.md is the maker's from this very queue: same levels, same steps.
        Assert.Equal(lines.Select(l => (WonLine().Match(l).Groups["scene"].Value, WonLine().Match(l).Groups["steps"].Value)), DocsLevelList());
        // Each level ran in memory: the player's stored state is left alone.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_frame_budget_too_small_to_win_reports_every_level_not_won_and_exits_1()
    {
        var run = AppRun.Start("--validate-levels", "--frames", "30", "--data-dir", AppRun.TempDir());

        Assert.Equal(GameRunner.Failure, run.ExitCode);
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A level that is not won does not stop the run, so there are as many lines as in a run
        // that wins them all.
        Assert.Equal(Queue.Count, lines.Length);
        for (var i = 0; i < Queue.Count; i++)
        {
            Assert.StartsWith($"{Queue[i]}: not won within 30 frames, ", lines[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void One_level_of_the_queue_is_validated_alone_with_its_line()
    {
        var run = AppRun.Start("--validate-levels", "--scene", "Level07", "--data-dir", AppRun.TempDir());

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // Single fails on no line and on more than one, which proves that the other levels were
        // left out. A line that does not match gives an empty scene group and fails the comparison
        // below.
        var line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("Level07", WonLine().Match(line).Groups["scene"].Value);
    }

    [Fact]
    public void A_scene_outside_the_queue_is_not_validated_and_the_run_exits_1()
    {
        var run = AppRun.Start("--validate-levels", "--scene", "ObstacleMix", "--data-dir", AppRun.TempDir());

        Assert.Equal(GameRunner.Failure, run.ExitCode);
        // The refusal goes to the error output alone, so no level line is printed.
        Assert.Equal("", run.Stdout);
        Assert.Contains("--scene: 'ObstacleMix' is not a level of the queue", run.Stderr, StringComparison.Ordinal);
    }

    private static List<(string Scene, string Steps)> DocsLevelList()
    {
        var readme = File.ReadAllText(Path.Combine(HeadlessHost.FindContentRoot(), "..", "docs", "making-levels.md"));
        var begin = readme.IndexOf("<!-- level list: written by tools/LevelMaker -->", StringComparison.Ordinal);
        var end = readme.IndexOf("<!-- end of level list -->", StringComparison.Ordinal);
        // A missing marker gives -1, so this check also keeps the slice below within the text.
        Assert.True(begin >= 0 && end > begin, "docs/making-levels.md has no level list between the maker's markers");
        // The bars at both ends of a row give an empty first and last cell: "| Level07 | 3 | 21 |"
        // splits into five cells, with the scene in cells[1] and the steps, 21, in cells[^2].
        // Lines with too few cells or another first column are passed over.
        return [.. readme[begin..end].Split('\n')
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .Where(cells => cells.Length > 2 && cells[1].StartsWith("Level", StringComparison.Ordinal))
            .Select(cells => (cells[1], cells[^2]))];
    }

    /// <summary>
    /// The anchors make the pattern cover the whole line: "Level07: won, 21 steps, 30.50 game
    /// seconds" matches, while a level not won, or a time without exactly two decimals, does not.
    /// </summary>
    [GeneratedRegex(@"^(?<scene>\w+): won, (?<steps>\d+) steps, (?<seconds>\d+\.\d\d) game seconds$")]
    private static partial Regex WonLine();
}
