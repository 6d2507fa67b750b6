namespace Tiptoe.App.Tests.Bot;

/// <summary>The bot times its steps through every obstacle kind: each example scene is won whatever the seed.</summary>
public sealed class ObstacleLevelTests
{
    private const int Runs = 20;

    [Theory]
    [InlineData("ObstaclePlatform")]
    [InlineData("ObstacleTiles")]
    [InlineData("ObstacleBar")]
    [InlineData("ObstacleCrusher")]
    [InlineData("ObstacleBeamsAndTurns")]
    [InlineData("ObstacleMix")]
    public void The_bot_wins_the_example_level_over_20_seeded_runs(string scene)
    {
        var root = Tiptoe.Runtime.Testing.HeadlessHost.FindContentRoot();
        var types = Composition.Types();
        var options = new AppOptions { DataDirectory = AppRun.TempDir(), Headless = true };
        var results = Enumerable.Range(1, Runs).Select(seed => LevelValidation.Play(root, types, scene, TextWriter.Null, seed)).ToList();

        var lost = results.Select((r, i) => (Seed: i + 1, Result: r)).Where(x => x.Result.Outcome != LevelValidation.Outcome.Won)
            .Select(x => $"seed {x.Seed}: {x.Result.Line}").ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
        // The seeds meet the obstacles at different moments: the runs do not all take the same time.
        Assert.True(results.Select(r => r.GameSeconds).Distinct().Count() > 1);
    }
}
