/*
 * Checks that load hooks run once per boot, that a failed boot does not block the next engine, and
 * that random draws keep to their ranges. The hook test counts through the static LoadHookProbe.
 */
namespace Tiptoe.Platform.Tests.Core;

public static class LoadHookProbe
{
    public static int Runs { get; set; }

    [OnApplicationLoaded]
    private static void CountRun() => Runs++;
}

public sealed class BootAndRandomTests
{
    [Fact]
    public void Static_load_hooks_run_once_at_boot_before_the_first_scene()
    {
        // The count is static and outlives a host, so runs from earlier boots in the process must
        // be cleared first.
        LoadHookProbe.Runs = 0;
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        host.Step(3);
        Assert.Equal(1, LoadHookProbe.Runs);
    }

    [Fact]
    public void A_boot_that_throws_disposes_its_engine_and_the_next_engine_runs()
    {
        // Not disposed by the test: the failed boot itself must let go of the engine.
        var failed = TestHost.Create();
        Assert.ThrowsAny<Exception>(() => failed.Boot("NoSuchScene"));

        using var next = TestHost.Create();
        next.Engine.Content.AddScene("S", """{"objects": []}""");
        next.Boot("S");
        next.Step(2);
        Assert.Equal("S", next.ActiveScene.Name);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(-2, -7)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Integer_draws_cover_the_half_open_range_and_float_draws_stay_within_both_ends()
    {
        // A fixed seed makes the draws repeatable; 400 draws over six values leave practically no
        // chance of missing one.
        GameRandom.Seed(1);
        var seen = Enumerable.Range(0, 400).Select(_ => GameRandom.Range(-3, 3)).ToHashSet();
        Assert.Equal([-3, -2, -1, 0, 1, 2], seen.Order());
        Assert.All(Enumerable.Range(0, 1000).Select(_ => GameRandom.Value), v => Assert.InRange(v, 0f, 1f));
    }
}
