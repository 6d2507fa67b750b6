/*
 * Makes the character fall once off the path's side and once on the red block, then samples the
 * scene at set times after the drag. At each sample both rings must be close to the animated foot
 * bones, and the glow must be on only for the block.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>A fall shows what went wrong: the rings go with the feet and the obstacle glows until the end panel.</summary>
public sealed class FallExplainsTests
{
    [Theory]
    [InlineData(2.6f, 0.5f, false)]
    [InlineData(1.6f, 1.4f, true)]
    public void After_a_fall_the_rings_follow_the_feet_and_an_obstacle_glows_until_the_end_panel(float x, float z, bool onObstacle)
    {
        using var host = PlayerFixture.Boot();
        // Added before the level starts, so the block has a renderer that can glow.
        Objects.Find("Block")!.AddComponent<PrimitiveRenderer>();
        host.Start();
        var spot = new Vector3(x, 0, z);
        host.DragWorld(PlayerFixture.RightFoot, spot);
        var controller = PlayerFixture.Controller;
        Assert.True(controller.HasFallen);
        var highlight = Objects.FindFirst<FallHighlight>()!;

        foreach (var seconds in new[] { 0.5f, 1.4f })
        {
            // The listed seconds count from the drag, so the second pass waits only the remaining
            // 1.4 - 0.5 = 0.9 s.
            host.StepSeconds(seconds - (seconds > 1f ? 0.5f : 0f));
            var animator = controller.Animator;
            foreach (var (ik, bone) in new[] { (controller.RFootIk, animator.rightFoot!), (controller.LFootIk, animator.leftFoot!) })
            {
                var ring = ik.Find("Ring")!;
                Assert.True(Vector3.Distance(ring.Position, bone.Position) < 0.2f, $"{seconds} s: ring at {ring.Position}, foot at {bone.Position}");
            }
            Assert.Equal(onObstacle, highlight.Highlighting);
        }
        Assert.Equal(onObstacle ? FallCause.Block : FallCause.OffEdge, controller.FallCause);
        // This brings the total to 1.6 s, by which time the glow must have ended.
        host.StepSeconds(0.2f);
        Assert.False(highlight.Highlighting);
    }
}
