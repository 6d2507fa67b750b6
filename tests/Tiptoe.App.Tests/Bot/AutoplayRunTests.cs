/*
 * Runs the game for 20000 frames on a fresh data folder, then reads the player.log and prefs.json
 * left there. A cursor moves forward through the log to prove the order of events for levels 1 to
 * 5. The last saved index and the number of levels left by Next are then compared with the stored
 * values.
 */
using System.Text.Json;

namespace Tiptoe.App.Tests.Bot;

/// <summary>The game run with --autoplay: the bot plays level after level and the game stores where it got.</summary>
public sealed class AutoplayRunTests
{
    [Fact]
    public void An_autoplay_run_wins_the_first_five_levels_in_a_row_and_stores_its_place()
    {
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--headless", "--autoplay", "--reset", "--frames", "20000", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var lines = File.ReadAllLines(Path.Combine(dir, "player.log")).ToList();
        var at = 0;
        for (var level = 1; level <= 5; level++)
        {
            // The place is stored at the win, before Next is pressed.
            foreach (var text in new[] { "OnStartGame", "OnWinLevel", $"<color=red> Saved current level index == {level} </color>", "OnLoadNextLevel" })
            {
                // The search begins after the last match, so the four texts must come in this
                // order for each level, though other lines may lie between.
                var next = lines.FindIndex(at, l => l == "[info] " + text);
                Assert.True(next >= 0, $"level {level}: no '{text}' after line {at}");
                at = next + 1;
            }
        }
        Assert.DoesNotContain("[info] OnLoseLevel", lines);

        var saved = lines.Last(l => l.StartsWith("[info] <color=red> Saved current level index == ", StringComparison.Ordinal));
        var wins = lines.Count(l => l == "[info] OnLoadNextLevel");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        // The spaces around the number make it match whole: 1 does not pass for 12.
        Assert.Contains($"== {ints.GetProperty("CurrentLevelIndex").GetInt32()} ", saved, StringComparison.Ordinal);
        // The shown number starts at 1: seven Nexts, one of them out of a bonus level, give 1 + 7
        // - 1 = 7.
        Assert.Equal(1 + wins - BonusLevelsLeft(lines), ints.GetProperty("CurrentDisplayLevelNumber").GetInt32());
    }

    /// <summary>Leaving a bonus level does not raise the shown number.</summary>
    private static int BonusLevelsLeft(List<string> lines)
    {
        var left = 0;
        string? scene = null;
        foreach (var line in lines)
        {
            // The latest scene line names the level that a following OnLoadNextLevel leaves.
            if (line.StartsWith("[info] Scene '", StringComparison.Ordinal))
            {
                scene = line;
            }
            else if (line == "[info] OnLoadNextLevel" && scene is not null && scene.Contains("Bonus", StringComparison.Ordinal))
            {
                left++;
            }
        }
        return left;
    }
}
