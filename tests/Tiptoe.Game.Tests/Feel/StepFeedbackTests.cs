using System.Numerics;
using GameCore.Feel;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>What a step shows while the foot is dragged and when it lands, and the tutorial hand.</summary>
public sealed class StepFeedbackTests
{
    private static StepFeedback Feedback => Objects.FindFirst<StepFeedback>()!;

    [Fact]
    public void A_grabbed_ring_grows_a_fifth_the_reach_circle_shows_and_at_the_limit_the_ring_turns_orange()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var foot = PlayerFixture.Controller.RFootIk;
        Assert.Equal(1f, Feedback.RingScale(foot), 3);
        Assert.False(Feedback.CircleShown);

        host.PressWorld(PlayerFixture.RightFoot);
        host.Step(2);
        host.MoveWorld(new Vector3(0.5f, 0, 1f));
        host.Step(10);
        Assert.Equal(StepFeedback.GrabScale, Feedback.RingScale(foot), 3);
        Assert.True(Feedback.CircleShown);
        Assert.False(Feedback.AtLimit);
        Assert.NotEqual(StepFeedback.RingLimit, Feedback.RingShade(foot));

        // The body follows the foot half-way, so the reach is met 4 units from the standing foot.
        host.MoveWorld(new Vector3(0.5f, 0, 4.6f));
        host.Step(10);
        Assert.True(Feedback.AtLimit);
        Assert.Equal(StepFeedback.RingLimit, Feedback.RingShade(foot));
    }

    /// <summary>The course's path spans x -2..2; a red block stands at x 1.2..2, z 1..2.</summary>
    [Theory]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1.6f, 1.4f, false)]
    [InlineData(-2.4f, 0.5f, false)]
    public void The_spot_under_the_dragged_foot_is_green_over_the_path_and_red_over_a_block_or_the_void(float x, float z, bool safe)
    {
        using var host = PlayerFixture.Boot();
        host.Start();

        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        host.MoveWorld(new Vector3(x, 0, z));
        host.Step(3);

        Assert.True(Feedback.SpotShown);
        Assert.Equal(safe, Feedback.SpotSafe);
        var spot = Objects.Find("LandingSpot")!.GetComponent<PrimitiveRenderer>()!;
        Assert.Equal(safe ? StepFeedback.SafeColor : StepFeedback.UnsafeColor, spot.color);
    }

    [Fact]
    public void A_landing_pops_the_ring_to_1_4_and_back_in_0_2_s_and_puffs_dust_for_0_4_s()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var foot = PlayerFixture.Controller.RFootIk;

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f), frames: 10);
        var peak = 0f;
        var dust = Feedback.DustFlying;
        Assert.InRange(dust, StepFeedback.DustMin, StepFeedback.DustMax);
        Assert.False(Feedback.SpotShown);
        for (var t = 0f; t < StepFeedback.PopTime; t += Time.DeltaTime)
        {
            peak = MathF.Max(peak, Feedback.RingScale(foot));
            host.Step();
        }
        host.Step();
        Assert.InRange(peak, 1.36f, StepFeedback.PopScale + 0.001f);
        Assert.Equal(1f, Feedback.RingScale(foot), 2);
        Assert.True(Feedback.DustFlying > 0);
        host.StepSeconds(StepFeedback.DustTime - StepFeedback.PopTime);
        Assert.Equal(0, Feedback.DustFlying);
    }

    [Fact]
    public void The_tutorial_hand_loops_from_the_start_until_the_first_step_and_then_is_gone()
    {
        using var host = PlayerFixture.Boot(extraPrefabs: "prefabs/TutorialHand");
        var hand = Objects.FindFirst<TutorialHand>()!;
        host.Step(5);
        Assert.False(hand.Showing);
        host.Start();
        host.StepSeconds(TutorialHand.Loop * 1.5f);
        Assert.True(hand.Showing);

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f));
        host.StepSeconds(TutorialHand.Loop);

        Assert.False(hand.Showing);
    }
}
