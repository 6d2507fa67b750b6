/*
 * Checks the aids shown around a step: the foot's ring, the reach circle, the landing spot, the
 * pull line, the dust and the tutorial hand. Where the state during a drag matters, the tests
 * press, move and step frames separately, so the foot is still held when they look; DragWorld does
 * the whole drag and lands the foot. Most expected sizes, colours and times come from the
 * constants of the tested classes, so tuning those carries over to the tests.
 */
using System.Numerics;
using GameCore.Feel;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>What a step shows while the foot is dragged and when it lands, and the tutorial hand.</summary>
public sealed class StepFeedbackTests
{
    /// <summary>
    /// Looked up on each use, so a host has to be booted before it is read.
    /// </summary>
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
        // Ten frames give the ring time to reach its full grabbed size before it is compared.
        host.Step(10);
        Assert.Equal(StepFeedback.GrabScale, Feedback.RingScale(foot), 3);
        Assert.True(Feedback.CircleShown);
        Assert.False(Feedback.AtLimit);
        Assert.NotEqual(StepFeedback.RingLimit, Feedback.RingShade(foot));

        // The body follows the foot half-way, so the reach is met 4 units from the standing foot.
        host.MoveWorld(new Vector3(0.5f, 0, 4.6f));
        // The foot is held at the end of its reach while the finger is farther out, and the ring
        // must change colour within these frames.
        host.Step(10);
        Assert.True(Feedback.AtLimit);
        Assert.Equal(StepFeedback.RingLimit, Feedback.RingShade(foot));
    }

    [Fact]
    public void The_foot_rings_and_the_landing_spot_show_through_the_body_standing_in_front_of_them()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.PressWorld(PlayerFixture.RightFoot);
        host.Step(2);
        host.MoveWorld(new Vector3(0.5f, 0, 1f));
        host.Step(5);

        var controller = PlayerFixture.Controller;
        foreach (var foot in new[] { controller.RFootIk, controller.LFootIk })
        {
            // The ring is a child of the foot's control point, so each foot is checked through its
            // own.
            var ring = foot.Find("Ring")!.SceneObject.GetComponent<PrimitiveRenderer>()!;
            // This reads the renderer's setting for showing through other objects, not the drawn
            // picture.
            Assert.True(ring.silhouette > 0f, $"{foot.SceneObject.Name}'s ring is hidden by the body in front of it");
        }
        var spot = Objects.Find("LandingSpot")!.GetComponent<PrimitiveRenderer>()!;
        Assert.True(Feedback.SpotShown);
        Assert.True(spot.silhouette > 0f, "the landing spot is hidden by the body in front of it");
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
        // The point at x = -2.4 is 0.4 past the path's edge and (1.6, 1.4) lies inside the block,
        // yet both must give the same unsafe colour.
        var spot = Objects.Find("LandingSpot")!.GetComponent<PrimitiveRenderer>()!;
        Assert.Equal(safe ? StepFeedback.SafeColor : StepFeedback.UnsafeColor, spot.color);
    }

    [Fact]
    public void Past_the_reach_a_line_joins_the_finger_to_the_held_back_foot_and_the_spot_lies_under_the_foot()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var foot = PlayerFixture.Controller.RFootIk;

        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        host.MoveWorld(new Vector3(0.5f, 0, 1.5f));
        host.Step(3);
        // At z = 1.5 the foot still keeps up with the finger, so there is nothing to join.
        Assert.False(Feedback.PullShown);

        var finger = new Vector3(0.5f, 0, 5.5f);
        host.MoveWorld(finger);
        host.Step(3);
        Assert.True(Feedback.PullShown);
        var line = Objects.Find("ReachPull")!.GetComponent<LineRenderer>()!;
        // Distances are taken on the ground plane, since the heights may differ. The line's first
        // point belongs to the finger, with a looser tolerance, and the second to the foot.
        Assert.True(Vector2.Distance(new Vector2(line.GetPosition(0).X, line.GetPosition(0).Z), new Vector2(finger.X, finger.Z)) < 0.1f, $"{line.GetPosition(0)}");
        Assert.True(Vector2.Distance(new Vector2(line.GetPosition(1).X, line.GetPosition(1).Z), new Vector2(foot.Position.X, foot.Position.Z)) < 0.01f);
        // This is a copy of the position, so after the release it still says where the spot was,
        // and the landed foot can be compared with it.
        var spot = Objects.Find("LandingSpot")!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(foot.Position.X, foot.Position.Z)) < 0.01f);

        host.ReleaseWorld(finger);
        host.Step();
        Assert.False(Feedback.PullShown);
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(foot.Position.X, foot.Position.Z)) < 0.01f, "the foot came down off the spot");
    }

    [Fact]
    public void Over_the_finish_the_spot_is_drawn_above_its_checker_tiles()
    {
        using var host = PlayerFixture.Boot();
        // A checker tile as the levels lay them on the finish: 0.02 up, 1.04 of the pad's height.
        var tile = Objects.Create("Tile00").Transform;
        // Without keeping the world position, the values below are relative to the finish pad, as
        // the tile's shape requires.
        tile.SetParent(Objects.Find("Goal")!.Transform, worldPositionStays: false);
        tile.LocalPosition = new Vector3(0f, 0.02f, 0f);
        tile.LocalScale = new Vector3(0.2f, 1.04f, 0.2f);
        host.Start();

        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        // The finish begins at z = 3, so this holds the foot over it.
        host.MoveWorld(new Vector3(0.3f, 0, 3.4f));
        host.Step(3);

        var spot = Objects.Find("LandingSpot")!.Transform;
        // Half the world height is added to the centre to get the tile's top. For a pad of height
        // h the tile reaches 0.02h + 0.52h = 0.54h above the pad's centre, so 0.04h above the
        // pad's own top. The spot's underside must be higher still.
        var tileTop = tile.Position.Y + (tile.LossyScale.Y * 0.5f);
        Assert.True(Feedback.SpotShown && Feedback.SpotSafe);
        Assert.True(spot.Position.Y - (spot.LossyScale.Y * 0.5f) > tileTop, $"spot at {spot.Position.Y}, tiles up to {tileTop}");
    }

    [Fact]
    public void A_landing_pops_the_ring_to_1_4_and_back_in_0_2_s_and_puffs_dust_for_0_4_s()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var foot = PlayerFixture.Controller.RFootIk;

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f), frames: 10);
        var peak = 0f;
        // Read straight after the landing, before another frame can change the dust.
        var dust = Feedback.DustFlying;
        Assert.InRange(dust, StepFeedback.DustMin, StepFeedback.DustMax);
        Assert.False(Feedback.SpotShown);
        for (var t = 0f; t < StepFeedback.PopTime; t += Time.DeltaTime)
        {
            // Sampled before stepping, so the frame of the landing counts too. The peak may fall
            // between two frames, which is why 1.36 is accepted as well as the full 1.4.
            peak = MathF.Max(peak, Feedback.RingScale(foot));
            host.Step();
        }
        host.Step();
        Assert.InRange(peak, 1.36f, StepFeedback.PopScale + 0.001f);
        Assert.Equal(1f, Feedback.RingScale(foot), 2);
        Assert.True(Feedback.DustFlying > 0);
        // The pop has used the first 0.2 s, so only the rest of the dust's 0.4 s is waited for.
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
        // One and a half loops reach into the second pass, so a hand that played only once would
        // be caught.
        host.StepSeconds(TutorialHand.Loop * 1.5f);
        Assert.True(hand.Showing);

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f));
        host.StepSeconds(TutorialHand.Loop);

        Assert.False(hand.Showing);
    }
}
