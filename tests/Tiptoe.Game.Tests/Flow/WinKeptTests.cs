/*
 * Checks that the win itself moves the stored place and records the stars, so that the next-level
 * button afterwards only loads a scene. Win and Lose fire OnStartGame first, because the hub
 * ignores an ending while no play is running. Between a win and the load, the stored place is
 * already one level ahead of the scene on screen, and several tests look at exactly that gap.
 */
namespace Tiptoe.Game.Tests.Flow;

/// <summary>A level is passed the moment it is won: the place, the number and the stars are stored at the win, once.</summary>
public sealed class WinKeptTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A is the one level that is not repeatable, and C_Bonus does not count, so the numbers in
    /// queue order are 1, 2, 3, 3.
    /// </summary>
    private HeadlessHost Queue() => _content.WithLevels(ScenesLoadType.Linear, countBonusLevels: false,
        ("A", false), ("B", true), ("C_Bonus", true), ("D", true)).Host();

    private static void Win()
    {
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnWinLevel();
    }

    private static void Lose()
    {
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnLoseLevel();
    }

    [Fact]
    public void The_win_stores_the_next_place_and_the_stars_at_once_and_next_only_loads()
    {
        using var host = Queue();
        host.BootThroughPreloader();

        Win();

        Assert.Equal(1, host.Engine.Prefs.GetInt("CurrentLevelIndex"));
        Assert.Equal(2, host.Engine.Prefs.GetInt("CurrentDisplayLevelNumber"));
        Assert.Equal(1, host.Engine.Prefs.GetInt("StarsA"));
        Assert.Equal("A", host.ActiveScene.Name);
        host.Next();
        Assert.Equal((1, 2, false, "B"), host.Place());
    }

    [Fact]
    public void Restart_on_the_win_panel_replays_the_level_and_a_second_win_moves_nothing()
    {
        using var host = Queue();
        host.BootThroughPreloader();
        Win();
        Observer.Instance.OnRestartScene.Invoke();
        host.Step();

        Assert.Equal("A", host.ActiveScene.Name);
        // The restart reloads the scene on screen, not the stored place, which is already B. That
        // makes A a replay: its own number is 1 while the stored number is 2, and the second win
        // leaves the place alone.
        Assert.True(LevelManager.Instance.IsReplay);
        Assert.Equal(1, LevelManager.Instance.PlayingDisplayLevelNumber);
        Win();
        host.Next();

        Assert.Equal((1, 2, false, "B"), host.Place());
    }

    [Fact]
    public void A_replay_from_the_map_shows_its_own_number_raises_only_its_stars_and_keeps_the_place()
    {
        using var host = Queue();
        host.BootThroughPreloader();
        for (var i = 0; i < 3; i++)
        {
            Win();
            host.Next();
        }
        Assert.Equal((3, 3, false, "D"), host.Place());
        // B already got its star in the loop above. Setting it back to 0 lets the replay's win
        // show as a rise from 0 to 1.
        host.Engine.Prefs.SetInt("StarsB", 0);

        LevelManager.Instance.Replay(1);
        host.Step();
        Assert.Equal("B", host.ActiveScene.Name);
        Assert.Equal(2, LevelManager.Instance.PlayingDisplayLevelNumber);
        Win();
        // The best from before the win is still readable after the new stars have been stored.
        Assert.Equal(0, LevelManager.Instance.PreviousBestStars);
        host.Next();

        Assert.Equal((3, 3, false, "D"), host.Place());
        Assert.Equal(1, host.Engine.Prefs.GetInt("StarsB"));
    }

    [Fact]
    public void Next_after_a_loss_skips_the_level_without_stars_and_a_later_win_there_sets_them()
    {
        using var host = Queue();
        host.BootThroughPreloader();
        Lose();
        host.Next();

        Assert.Equal((1, 2, false, "B"), host.Place());
        Assert.Equal(0, host.Engine.Prefs.GetInt("StarsA"));
        // Passed does not mean won: A has no stars, but the place has moved beyond it.
        Assert.True(LevelStars.IsPassed("A"));
        Assert.False(LevelStars.IsPassed("B"));

        LevelManager.Instance.Replay(0);
        host.Step();
        Win();
        Assert.Equal(1, host.Engine.Prefs.GetInt("StarsA"));
        // The win on the replayed A adds its star, and the place stays at B instead of stepping on
        // again.
        Assert.Equal(1, host.Engine.Prefs.GetInt("CurrentLevelIndex"));
    }

    [Fact]
    public void The_place_moves_only_through_passes_the_numbers_of_a_bonus_level_follow_the_queue()
    {
        using var host = Queue();
        host.BootThroughPreloader();
        var manager = LevelManager.Instance;

        // A number is 1 plus the counted levels before it, so D at index 3 shares the 3 of the
        // bonus level. Index 4 is the first one past the end.
        Assert.Equal([1, 2, 3, 3], Enumerable.Range(0, 4).Select(manager.DisplayNumberOf));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.DisplayNumberOf(4));
    }
}
