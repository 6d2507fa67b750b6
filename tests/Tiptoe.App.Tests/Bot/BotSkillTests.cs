using System.Collections.Concurrent;

namespace Tiptoe.App.Tests.Bot;

/// <summary>The bot's --skill and --seed: skill 1 plays as the exact bot, a seed repeats a run, and lower skill is unsteadier.</summary>
public sealed class BotSkillTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    private static LevelValidation.LevelResult Play(string scene, AutoplayBot bot) =>
        LevelValidation.Play(Root, Composition.Types(), scene, TextWriter.Null, bot);

    [Fact]
    public void Skill_1_takes_the_same_steps_as_level_validation_whatever_the_seed()
    {
        // Every level on an engine of its own, side by side.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(LevelValidation.QueueScenes(Root), scene =>
        {
            var exact = Play(scene, new AutoplayBot());
            var seeded = Play(scene, new AutoplayBot(1.0, 12345));
            if (exact != seeded || exact.Outcome != LevelValidation.Outcome.Won)
            {
                faults.Add($"{scene}: exact {exact}, seeded {seeded}");
            }
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults));
    }

    [Fact]
    public void A_seed_repeats_its_run_and_other_seeds_play_differently()
    {
        // A sweeper, so the late reaction and the hesitations matter.
        const string scene = "Level08";
        var first = Play(scene, new AutoplayBot(0.5, 3));
        Assert.Equal(first, Play(scene, new AutoplayBot(0.5, 3)));
        var others = Enumerable.Range(4, 4).Select(seed => Play(scene, new AutoplayBot(0.5, seed))).ToList();
        Assert.Contains(others, r => r != first);
    }

    /// <summary>The spread is one standard deviation in pixels: a quarter of the skill-0 two-deviation width at skill 0.5, scaled by the screen's shorter side.</summary>
    [Theory]
    [InlineData(0.0, 720, 0.5, 0.3, 0.6)]
    [InlineData(0.5, 720, 0.25, 0.15, 0.3)]
    [InlineData(0.5, 1080, 0.375, 0.15, 0.3)]
    [InlineData(0.8, 720, 0.1, 0.06, 0.12)]
    public void The_finger_spreads_and_the_reaction_lags_as_the_skill_falls(double skill, float shorterSide, double spreadShare, double lagFrom, double lagTo)
    {
        var touch = new HumanTouch(skill, 7);
        const int draws = 4000;
        var spread = HumanTouch.MaxAimSpreadPixels * spreadShare;
        var misses = Enumerable.Range(0, draws).Select(_ => touch.MissPixels(shorterSide)).ToList();
        var sd = Math.Sqrt(misses.Average(m => ((double)m.X * m.X) + ((double)m.Y * m.Y)) / 2);
        Assert.InRange(sd, spread * 0.93, spread * 1.07);
        Assert.InRange(Math.Abs(misses.Average(m => m.X)), 0, spread * 0.1);
        for (var i = 0; i < 200; i++)
        {
            touch.NextStep();
            Assert.InRange(touch.ReactionSeconds, lagFrom - 1e-4, lagTo + 1e-4);
            Assert.InRange(touch.HesitationFrames(), 18, 90);
        }
    }
}
