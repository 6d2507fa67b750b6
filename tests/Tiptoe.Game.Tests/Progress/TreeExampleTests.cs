/*
 * Drives one booted example scene with the D key and reads the outcome off its two progress bars
 * and its felling component. A chop is a press and a release with a frame stepped after each, so
 * the next press starts from a key that is up.
 */
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Progress;

/// <summary>The tree-felling example scene: chops empty the health bar, a felled tree fills a stage and stands up again.</summary>
public sealed class TreeExampleTests
{
    [Fact]
    public void Four_chops_fell_a_tree_which_adds_a_stage_and_a_fresh_tree()
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Boot("TreeExample");
        host.Step();
        var example = Objects.FindFirst<TreeFellingExample>()!;
        var health = Objects.FindFirst<HealthExampleTreeProgressBar>()!;
        var stages = Objects.FindFirst<StageExampleTreeProgressBar>()!;
        // The bar starts at 100 and a chop takes 25, so the passes expect 75, 50 and 25.
        for (var chop = 1; chop <= 3; chop++)
        {
            host.KeyDown(Key.D);
            host.Step();
            host.KeyUp(Key.D);
            host.Step();
            Assert.Equal(100f - (25f * chop), health.CurrentValue);
        }
        Assert.Equal(0, example.FelledTrees);
        // The fourth chop uses up the last 25, yet the bar reads 100 again once the release frame
        // has run.
        host.KeyDown(Key.D);
        host.Step();
        host.KeyUp(Key.D);
        host.Step();
        Assert.Equal(1, example.FelledTrees);
        Assert.Equal(100f, health.CurrentValue);
        Assert.Equal(1f, stages.CurrentValue);
    }
}
