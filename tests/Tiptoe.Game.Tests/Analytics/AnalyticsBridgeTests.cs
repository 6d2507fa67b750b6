using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Analytics;

/// <summary>The bridge reports each level's start with the displayed number and its end with the outcome.</summary>
public sealed class AnalyticsBridgeTests
{
    private static HeadlessHost Level(int displayNumber)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        PlayerPrefs.SetInt("CurrentDisplayLevelNumber", displayNumber);
        host.Boot("Level01");
        host.Step();
        return host;
    }

    private static List<GameData> Games => KXManager.instance!.analyticsManager.GetSession().games;

    [Fact]
    public void Winning_level_7_reports_a_start_with_7_then_a_win_with_score_0()
    {
        using var host = Level(7);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnWinLevel();

        var game = Assert.Single(Games);
        Assert.Equal((7, "WIN", 0f), (game.level, game.status, game.score));
        Assert.False(KXManager.instance!.HasGameStarted);
    }

    [Fact]
    public void Losing_and_restarting_reports_a_loss_and_after_the_next_press_a_new_start_of_the_same_level()
    {
        using var host = Level(3);
        Observer.Instance.OnStartGame.Invoke();
        Observer.Instance.CallOnLoseLevel();
        Observer.Instance.OnRestartScene.Invoke();
        Assert.Single(Games);

        host.Step(2);
        Observer.Instance.OnStartGame.Invoke();

        Assert.Equal([(3, "LOSE"), (3, "START")], Games.Select(g => (g.level, g.status)));
    }
}
