/*
 * Plays past the end of the level queue with an EndlessLevelSource set in the static
 * EndlessPlay.Source, and checks which level follows. The two tests that run the game skip through
 * the queue by invoking the Next event instead of playing, and clear the source when done. The
 * other two work without a running game: one forces the reserve with a generator held to a single
 * try, the other checks the reserve levels and makes one of them again.
 */
using GameCore.Endless;
using Kestrix.Toolden;
using Tiptoe.Bot.Generator;

namespace Tiptoe.App.Tests.Bot.Generator;

/// <summary>Endless play: the level after the last of the queue is made in the background, and the reserve stands in for one not made.</summary>
public sealed class EndlessLevelSourceTests
{
    private static readonly string Content = HeadlessHost.FindContentRoot();

    private static HeadlessHost RealGame() => new(Content, null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);

    /// <summary>From the start-up scene on, Next on every level until the place is the queue's last level.</summary>
    private static void WalkToTheLastLevel(HeadlessHost host)
    {
        host.Boot("Preloader");
        host.Step(2);
        var last = LevelManager.Instance.MaxLevelsCount - 1;
        // The loop has no frame limit: it ends only because Next raises the index, and would hang
        // if that stopped.
        while (LevelManager.Instance.CurrentLevelIndex < last)
        {
            Observer.Instance.OnLoadNextScene.Invoke();
            host.Step();
        }
    }

    [Fact]
    public void Next_after_the_last_level_loads_Endless_1_made_while_it_was_played_with_the_next_shown_number_and_its_seed_and_target()
    {
        using var source = new EndlessLevelSource(Content, GameTypes.Registry(), Environment.ProcessorCount);
        using var host = RealGame();
        // The test does not call Prepare itself, so the source must be in place before the walk
        // for the game to have Endless 1 made during the last level.
        EndlessPlay.Source = source;
        try
        {
            WalkToTheLastLevel(host);
            Assert.Equal("Level40Boss", host.ActiveScene.Name);
            // Read from the game, not worked out from the queue index, because leaving a bonus
            // level does not raise the shown number.
            var shownOnTheLast = LevelManager.Instance.CurrentDisplayLevelNumber;
            // The first endless level is being made while the last boss is played.
            Assert.True(source.WaitMade(1, TimeSpan.FromMinutes(5)), "Endless 1 was not made");

            // Next comes only after the wait above: any sooner, a reserve level could stand in,
            // with another seed and target than the ones checked below.
            Observer.Instance.OnLoadNextScene.Invoke();
            host.Step(2);

            Assert.Equal(EndlessPlay.SceneName, host.ActiveScene.Name);
            Assert.Contains(Objects.FindAll<Text>(), t => t.text == "Endless 1");
            Assert.Contains(host.Log.Lines, l => l.Text == "Endless 1: seed 1, world 1, target 0.80");
            Assert.Equal(shownOnTheLast + 1, LevelManager.Instance.CurrentDisplayLevelNumber);
            Observer.Instance.OnStartGame.Invoke();
            var session = KXManager.instance!.analyticsManager.GetSessionJson();
            // If the last level of the queue showed 36, this entry must read level 37, with score
            // and playtime still 0 and the endless level's seed and target added.
            Assert.Contains($"{{\"level\":{shownOnTheLast + 1},\"score\":0,\"status\":\"START\",\"playtime\":0,\"seed\":1,\"target\":0.8}}", session, StringComparison.Ordinal);

            // A retry plays the same made level again.
            Observer.Instance.OnRestartScene.Invoke();
            host.Step(2);
            Assert.Equal(EndlessPlay.SceneName, host.ActiveScene.Name);
            Assert.Equal(1, EndlessPlay.Number);

            // The world map's Endless button goes on from the last endless level started.
            GameCore.Map.MapEndless.Start();
            host.Step(2);
            Assert.Equal(2, EndlessPlay.Number);
            Assert.Contains(Objects.FindAll<Text>(), t => t.text == "Endless 2");
        }
        finally
        {
            // The source is static and is disposed on leaving the test, so it is cleared even when
            // an assert fails; otherwise later code could meet a disposed source.
            EndlessPlay.Source = null;
        }
        Assert.False(GameCore.Map.MapEndless.IsRegistered);
    }

    [Fact]
    public void A_game_started_again_after_the_last_level_was_won_goes_on_to_Endless_1_not_the_last_level()
    {
        using var source = new EndlessLevelSource(Content, GameTypes.Registry(), Environment.ProcessorCount);
        using var host = RealGame();
        EndlessPlay.Source = source;
        try
        {
            WalkToTheLastLevel(host);
            // The win is raised by hand, without play and without a Next after it, so the load
            // below starts from a last level that is passed but not left.
            Observer.Instance.OnWinLevel.Invoke();
            Assert.True(LevelStars.IsPassed("Level40Boss"));

            // Quit on the win panel, then start again: the start loads the stored place.
            LevelManager.Instance.LoadLastLevel();
            host.Step(2);

            Assert.Equal(EndlessPlay.SceneName, host.ActiveScene.Name);
            // There is no wait for the generator in this test: the number must be 1 whether the
            // level was made or came from the reserve.
            Assert.Equal(1, EndlessPlay.Number);
        }
        finally
        {
            EndlessPlay.Source = null;
        }
    }

    [Fact]
    public void A_level_that_misses_its_band_within_its_tries_is_given_up_and_the_reserve_stands_in()
    {
        var oneTry = new LevelGenerator(Content, GameTypes.Registry(), Environment.ProcessorCount) { MaxTries = 1 };
        // The delegate supplies the making of level n: seed, world and target come from the
        // endless curve as usual, but the generator gives up after one try. The stop token is
        // handed on so that the making can be cancelled.
        using var source = new EndlessLevelSource(Content, GameTypes.Registry(), 1, (n, stop) => oneTry.Generate(EndlessCurve.Seed(n), EndlessCurve.World(n), EndlessCurve.Target(n), stop));

        source.Prepare(1);
        Assert.False(source.WaitMade(1, TimeSpan.FromMinutes(5)), "the first try landed in its band: the fixture needs a seed whose first try misses");
        var level = source.Take(1);

        // The expected level is picked by the same rule from the same reserve, so the test does
        // not depend on what the reserve holds. The scene must still carry the name Endless 1, the
        // number asked for.
        var reserve = EndlessReserve.Pick(EndlessReserve.Read(Content), 1, EndlessCurve.World(1));
        Assert.True(level.FromReserve);
        Assert.Equal((reserve.Seed, reserve.World, reserve.Target), (level.Seed, level.World, level.Target));
        Assert.Contains("Endless 1", level.SceneJson, StringComparison.Ordinal);
    }

    [Fact]
    public void The_reserve_levels_are_the_generators_own_byte_for_byte_each_won_in_its_band()
    {
        var reserve = EndlessReserve.Read(Content);

        // Each world from 1 to 4 needs at least one reserve level, and no other world may occur.
        Assert.Equal([1, 2, 3, 4], reserve.Select(l => l.World).Distinct().Order());
        foreach (var level in reserve)
        {
            // The extra 1e-9 keeps a rate that lies on the edge of the band from failing through
            // rounding.
            Assert.InRange(level.MeasuredRate, level.Target - LevelGenerator.BandHalfWidth - 1e-9, level.Target + LevelGenerator.BandHalfWidth + 1e-9);
            Assert.InRange(level.Steps, 12, 40);
        }
        var first = reserve[0];
        // The first level is made afresh from its seed, world and target, and the description must
        // match character for character.
        var again = new LevelGenerator(Content, GameTypes.Registry(), Environment.ProcessorCount).Generate(first.Seed, first.World, first.Target);
        Assert.Equal(first.Description, again!.Description);
    }
}
