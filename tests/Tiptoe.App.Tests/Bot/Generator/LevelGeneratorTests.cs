/*
 * Generates levels from a seed, a world and a target, with a new generator for each so that no
 * generator state carries over. One test compares the descriptions. The other expands a
 * description into scene JSON and has the exact bot play it, then checks the steps and the
 * measured rate.
 */
using Tiptoe.Bot.Generator;
using Xunit.Abstractions;

namespace Tiptoe.App.Tests.Bot.Generator;

/// <summary>Generated levels: the same seed and target give the same description, and every one is won and in its band.</summary>
public sealed class LevelGeneratorTests(ITestOutputHelper output)
{
    private static readonly string Content = HeadlessHost.FindContentRoot();

    private static LevelGenerator NewGenerator() => new(Content, GameTypes.Registry(), Environment.ProcessorCount);

    [Fact]
    public void A_seed_and_target_give_the_same_description_twice_and_another_seed_another()
    {
        var first = NewGenerator().Generate(5, 2, 0.7);
        var again = NewGenerator().Generate(5, 2, 0.7);
        // Only the seed differs from the calls above, so a different description shows that the
        // seed matters.
        var other = NewGenerator().Generate(6, 2, 0.7);

        Assert.NotNull(first);
        Assert.Equal(first.Description, again!.Description);
        Assert.NotEqual(first.Description, other!.Description);
    }

    /// <summary>
    /// Each row is seed, world and target: worlds 1 to 4 at 0.6, then world 1 at 0.8 and world 4 at
    /// 0.45.
    /// </summary>
    public static TheoryData<int, int, double> SeedsAndWorlds() => new()
    {
        { 1, 1, 0.6 },
        { 2, 2, 0.6 },
        { 3, 3, 0.6 },
        { 4, 4, 0.6 },
        { 11, 1, 0.8 },
        { 12, 4, 0.45 },
    };

    [Theory]
    [MemberData(nameof(SeedsAndWorlds))]
    public void Every_generated_level_is_won_by_the_exact_bot_and_lands_in_its_band(int seed, int world, double target)
    {
        var level = NewGenerator().Generate(seed, world, target);

        Assert.NotNull(level);
        output.WriteLine(LevelGenerator.Describe(level));
        // Proved again from its description alone, as the game gets it.
        var scene = LevelTrial.Expand(level.Description, "Proof", Content);
        // The expanded JSON is handed over under the name it was expanded with, so the level is
        // played from memory.
        var exact = LevelValidation.Play(Content, GameTypes.Registry(), "Proof", TextWriter.Null, new AutoplayBot(), sceneJson: scene);
        Assert.Equal(LevelValidation.Outcome.Won, exact.Outcome);
        Assert.InRange(exact.Steps, 12, 40);
        // The rate is the one the generator measured; the replay above proves only the win and the
        // steps.
        Assert.InRange(level.MeasuredRate, target - LevelGenerator.BandHalfWidth - 1e-9, target + LevelGenerator.BandHalfWidth + 1e-9);
        Assert.Contains($"\"world\": {world}", level.Description, StringComparison.Ordinal);
    }
}
