/*
 * Plays short level histories through the game's events and reads what the analytics session
 * recorded. Level boots a scene with a chosen display number; the tests then raise start, win,
 * lose, restart or skip and compare the entries in Games. A start opens an entry, and the outcome
 * that follows changes that same entry instead of adding another.
 */
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Analytics;

/// <summary>The bridge reports each level's start with the displayed number and its end with the outcome.</summary>
public sealed class AnalyticsBridgeTests
{
    private static HeadlessHost Level(int displayNumber)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        // Set before the boot, so that the level already finds the number when it loads.
        PlayerPrefs.SetInt("CurrentDisplayLevelNumber", displayNumber);
        host.Boot("Level01");
        host.Step();
        return host;
    }

    private static List<GameData> Games => KXManager.instance!.analyticsManager.GetSession().games;

    [Fact]
    public void Winning_level_7_reports_a_start_with_7_then_a_win_with_its_stars_as_the_score()
    {
        using var host = Level(7);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnWinLevel();

        var game = Assert.Single(Games);
        // The score is compared with the stars the level manager gave, not with a fixed count, and
        // the next check keeps it within 1 to 3.
        Assert.Equal((7, "WIN", (float)LevelManager.Instance.LastStars), (game.level, game.status, game.score));
        Assert.InRange(game.score, 1f, 3f);
        Assert.Null(game.skipped);
        Assert.False(KXManager.instance!.HasGameStarted);
    }

    [Fact]
    public void A_replayed_level_reports_its_own_number_and_a_skip_marks_the_lost_entry_skipped()
    {
        using var host = Level(12);
        // Index 11 goes with display number 12, since indices count from 0.
        PlayerPrefs.SetInt("CurrentLevelIndex", 11);
        // Index 2 is shown as level 3, the number expected below in place of the stored 12.
        LevelManager.Instance.Replay(2);
        host.Step(2);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnLoseLevel();
        Assert.Equal(3, Games[^1].level);

        // Back at the queue's place (index 11, shown 12): lost, then skipped.
        LevelManager.Instance.LoadLastLevel();
        host.Step(2);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnLoseLevel();
        LevelManager.Instance.Skip();

        // The skip adds no third entry: it sets the flag on the last loss, and the replayed
        // level's entry keeps null.
        Assert.Equal([(3, "LOSE", (bool?)null), (12, "LOSE", true)], Games.Select(g => (g.level, g.status, g.skipped)));
        Assert.Contains("\"status\":\"LOSE\",\"playtime\":", KXManager.instance!.analyticsManager.GetSessionJson(), StringComparison.Ordinal);
        // The closing brace in the expected text pins skipped as the last field of its entry.
        Assert.Contains(",\"skipped\":true}", KXManager.instance!.analyticsManager.GetSessionJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Losing_and_restarting_reports_a_loss_and_after_the_next_press_a_new_start_of_the_same_level()
    {
        using var host = Level(3);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnLoseLevel();
        Observer.Instance.OnRestartScene.Invoke();
        // The restart alone adds nothing; the second entry appears only with the next start.
        Assert.Single(Games);

        host.Step(2);
        Observer.Instance.OnStartGame.Invoke();

        Assert.Equal([(3, "LOSE"), (3, "START")], Games.Select(g => (g.level, g.status)));
    }
}
