/*
 * Starts the real game on a temporary data folder prepared in a given state, then judges its exit
 * code, its output and the files left behind. Some tests hold DataFolder.Own in the test process
 * to play the part of a first game, others plant an unreadable prefs.json, and the last fills a
 * small tmpfs. xUnit makes a new instance for each case, so each gets its own folder, which
 * Dispose removes.
 */
using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests;

/// <summary>What the game does with its data folder at start: one owner, broken stores said where the player looks, a full disk survived.</summary>
public sealed class DataFolderOwnerTests : IDisposable
{
    private const string CannotSave = "[error] Preferences cannot be saved to";

    private readonly string _dir = AppRun.TempDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every entry with its last write and bytes (the lock file cannot be read while held), to see that nothing was touched.</summary>
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {(Path.GetFileName(f) == DataFolder.LockFileName ? "" : Convert.ToBase64String(File.ReadAllBytes(f)))}"));

    [Fact]
    public void A_second_game_on_an_owned_folder_prints_one_line_naming_it_exits_1_and_touches_nothing()
    {
        // Both files are planted before the snapshot, so a second game that rotated the log or
        // rewrote the preferences would change it.
        File.WriteAllText(Path.Combine(_dir, "player.log"), "[info] the first game's log\n");
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """{"int": {"a": 1}}""");
        // The lock is held until the test ends, so the started process meets a folder that is in
        // use.
        using var owner = DataFolder.Own(_dir);
        var before = Snapshot(_dir);

        var run = AppRun.Start("--headless", "--frames", "5", "--data-dir", _dir);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{Path.GetFullPath(_dir)}'", line, StringComparison.Ordinal);
        // Names, write times and contents are compared together, so rewriting a file with the same
        // bytes is noticed as well.
        Assert.Equal(before, Snapshot(_dir));
    }

    [Fact]
    public void Level_validation_keeps_its_preferences_in_memory_and_takes_no_lock()
    {
        using var owner = DataFolder.Own(_dir);
        var run = AppRun.Start("--validate-levels", "--frames", "1", "--data-dir", _dir);
        // The folder is owned here just as in the test above, yet validation must get as far as
        // reporting a level.
        Assert.DoesNotContain("in use", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Level01: ", run.Stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_validation_writes_its_own_log_and_leaves_a_game_s_player_log_alone(bool owned)
    {
        File.WriteAllText(Path.Combine(_dir, PlayerLog.FileName), "[info] the playing game's log\n");
        // A using variable may be null, in which case nothing is disposed; the false case thus
        // runs with no owner.
        using var owner = owned ? DataFolder.Own(_dir) : null;

        var run = AppRun.Start("--validate-levels", "--frames", "1", "--data-dir", _dir);

        Assert.Contains("Level01: ", run.Stdout, StringComparison.Ordinal);
        Assert.Equal("[info] the playing game's log\n", File.ReadAllText(Path.Combine(_dir, PlayerLog.FileName)));
        // A previous-log file would show that validation had rotated the player's log.
        Assert.False(File.Exists(Path.Combine(_dir, PlayerLog.PreviousFileName)));
        Assert.NotEqual("", File.ReadAllText(Path.Combine(_dir, PlayerLog.ValidationFileName)));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"float": {"speed": 1e400}}""")]
    [InlineData("""{"int": {"CurrentLevelIndex": 1, "CurrentLevelIndex": 2}}""")]
    public void A_store_moved_aside_is_said_on_standard_output_and_in_player_log_with_the_moved_file_once(string content)
    {
        // The three contents fail in different ways: text that is not JSON, a number beyond the
        // range of a double, and a key given twice.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);

        var run = AppRun.Start("--headless", "--frames", "5", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
        // The moved file must keep the unreadable text unchanged, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside));
        var said = $"[error] Preferences file '{Path.Combine(Path.GetFullPath(_dir), "prefs.json")}' could not be read";
        // Single checks each output by itself: the message has to appear once on standard output
        // and once in the log.
        foreach (var output in new[] { run.Stdout, File.ReadAllText(Path.Combine(_dir, "player.log")) })
        {
            var line = Assert.Single(output.Split('\n'), l => l.StartsWith(said, StringComparison.Ordinal));
            Assert.Contains($"moved to '{aside}'", line, StringComparison.Ordinal);
        }

        // A second start on the same folder must find a usable state, so it neither repeats the
        // message nor moves another file aside.
        var again = AppRun.Start("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.True(again.ExitCode == 0, again.Stderr + again.Stdout);
        Assert.DoesNotContain("could not be read", again.Stdout, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
    }

    [TmpfsFact]
    public void On_a_full_disk_the_game_plays_on_says_once_that_it_cannot_save_and_exits_0_without_a_stack_trace()
    {
        using var disk = new Tmpfs(kilobytes: 512);
        // This run comes before the disk is filled, so that there is a good prefs.json to lose.
        Assert.Equal(0, AppRun.Start("--headless", "--frames", "10", "--scene", "PrefsStress", "--data-dir", disk.Path).ExitCode);
        var prefs = Path.Combine(disk.Path, "prefs.json");
        var stored = File.ReadAllText(prefs);
        disk.Fill();

        var run = AppRun.Start("--headless", "--frames", "120", "--scene", "PrefsStress", "--data-dir", disk.Path);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith(CannotSave, StringComparison.Ordinal));
        // No save may be acknowledged while none can reach the disk.
        Assert.DoesNotContain("[info] saved ", run.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr, StringComparison.Ordinal);
        // The failed attempts must leave the earlier file whole, not emptied or cut short.
        Assert.Equal(stored, File.ReadAllText(prefs));
    }
}
