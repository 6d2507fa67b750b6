/*
 * Writes tutorial steps as JSON into the hand's prefab and watches the ghost foot it drags over
 * the course. Step builds the text of one step and Boot places the steps in a level as an
 * override. WatchOnePass and WaitForLanding advance the host themselves while reading
 * GhostPosition, so each call uses up game time and the next one carries on from there. The last
 * test compares the hand's screen rectangle with the ring's projected size.
 */
using System.Globalization;
using System.Numerics;
using GameCore.Feel;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>The tutorial hand showing the steps written into a level, on the player course.</summary>
public sealed class TutorialHandTests
{
    private static readonly Vector3 FirstTo = new(0.3f, 0, 1.2f);
    private static readonly Vector3 SecondTo = new(-0.4f, 0, 2f);

    /// <summary>
    /// JSON needs a point in its numbers; under a culture that writes a comma, 0.3 would become 0,3
    /// and break the step's text.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The three optional values stay zero for a step without timing. The foot flag is spelled out
    /// because C# would write True with a capital, which JSON does not accept.
    /// </summary>
    private static string Step(bool right, Vector3 from, Vector3 to, float releaseAt = 0f, float period = 0f, float near = 0f) =>
        $$"""{ "rightFoot": {{(right ? "true" : "false")}}, "fromX": {{F(from.X)}}, "fromZ": {{F(from.Z)}}, "toX": {{F(to.X)}}, "toZ": {{F(to.Z)}}, "releaseAt": {{F(releaseAt)}}, "period": {{F(period)}}, "near": {{F(near)}} }""";

    private static HeadlessHost Boot(params string[] steps) => PlayerFixture.BootWith(null, "Level01", $$"""
        { "prefab": "prefabs/TutorialHand", "overrides": [ { "path": "", "components": [
          { "type": "GameCore.Feel.TutorialHand", "fields": { "steps": [ {{string.Join(", ", steps)}} ] } } ] } ] }
        """);

    [Fact]
    public void The_hand_drags_a_ghost_foot_along_each_written_step_beside_the_ring_and_is_gone_after_two_good_steps()
    {
        using var host = Boot(Step(true, PlayerFixture.RightFoot, FirstTo), Step(false, PlayerFixture.LeftFoot, SecondTo));
        var hand = Objects.FindFirst<TutorialHand>()!;
        host.Start();

        var (start, end) = WatchOnePass(host, hand);

        Assert.True(Vector3.Distance(start, PlayerFixture.RightFoot) < 0.3f, $"the ghost set out from {start}");
        Assert.True(Vector3.Distance(end, FirstTo) < 0.05f, $"the ghost landed at {end}");
        // Doing the step as shown completes it, and since another is written the hand stays and
        // moves on to the left foot.
        host.DragWorld(PlayerFixture.RightFoot, FirstTo);
        host.Step(3);
        Assert.True(hand.Showing);
        (start, _) = WatchOnePass(host, hand);
        Assert.True(Vector3.Distance(start, PlayerFixture.LeftFoot) < 0.3f, $"the second step set out from {start}");

        host.DragWorld(PlayerFixture.LeftFoot, SecondTo);
        // After the last written step the hand gets one loop's time to disappear.
        host.StepSeconds(TutorialHand.Loop);

        Assert.Equal(2, hand.GoodSteps);
        Assert.False(hand.Showing);
    }

    [Fact]
    public void A_timed_step_shows_only_once_its_foot_is_near_where_it_began_and_lets_go_on_the_obstacles_beat()
    {
        // The obstacle's cycle is 1.7 s; the bot let go 0.9 s into the level.
        using var host = Boot(Step(false, new Vector3(-0.5f, 0, 1.6f), new Vector3(-0.5f, 0, 2.6f), releaseAt: 0.9f, period: 1.7f, near: 0.5f));
        var hand = Objects.FindFirst<TutorialHand>()!;
        host.Start();
        // The foot is still farther than 0.5 from where the step begins, so the hand stays hidden
        // however long the level has run.
        host.StepSeconds(1f);
        Assert.False(hand.Showing);

        // z = 1.5 is 0.1 from the step's start at 1.6, within the allowed 0.5.
        host.DragWorld(PlayerFixture.LeftFoot, new Vector3(-0.5f, 0, 1.5f));
        host.Step(3);
        Assert.True(hand.Showing);
        var landed = WaitForLanding(host, hand);

        // Landings belong at 0.9, 2.6, 4.3 s and so on. A clock of 4.32 gives 3.42, which leaves
        // 0.02 after two cycles and passes; a landing slightly early would leave almost 1.7 and
        // fail.
        Assert.InRange(Remainder(landed - 0.9f, 1.7f), 0f, 0.05f);
        // The next landing must keep the beat as well, not just the first.
        landed = WaitForLanding(host, hand);
        Assert.InRange(Remainder(landed - 0.9f, 1.7f), 0f, 0.05f);
    }

    [Fact]
    public void The_fingertip_rests_beside_the_ring_and_never_over_it()
    {
        using var host = Boot(Step(true, PlayerFixture.RightFoot, FirstTo));
        var hand = Objects.FindFirst<TutorialHand>()!;
        var camera = Cameras.Main!;
        host.Start();
        // Kept for the check after the loop: a hand without width would stay clear of the ring
        // without proving anything.
        var image = RectTransform.ScreenRectOf(hand.hand!.SceneObject);

        for (var t = 0f; t < TutorialHand.Loop; t += Time.DeltaTime)
        {
            host.Step();
            var ghost = hand.GhostPosition;
            var centre = camera.WorldToScreenPoint(ghost with { Y = 0f });
            // A second point 0.55 units to the camera's right of the centre is projected too; its
            // distance on screen is the ring's radius in pixels.
            var edge = camera.WorldToScreenPoint((ghost with { Y = 0f }) + (camera.Transform.Right * 0.55f));
            var radius = new Vector2(edge.X - centre.X, edge.Y - centre.Y).Length();
            var rect = RectTransform.ScreenRectOf(hand.hand!.SceneObject);
            // The nearest point of the hand's picture to the ring's centre lies outside the ring.
            var nearest = Vector2.Clamp(new Vector2(centre.X, centre.Y), rect.Min, rect.Max);
            // If the centre lies within the hand's rectangle, clamping returns the centre itself,
            // the distance is zero and the check fails.
            Assert.True(Vector2.Distance(nearest, new Vector2(centre.X, centre.Y)) > radius, $"at {t:0.00} s the hand {rect.Min}-{rect.Max} covers the ring at {centre} ({radius} px)");
        }
        Assert.True(image.Width > 0f);
    }

    /// <summary>Where the ghost is as the hand presses and as it lets go, over one pass.</summary>
    private static (Vector3 Start, Vector3 End) WatchOnePass(HeadlessHost host, TutorialHand hand)
    {
        Vector3? start = null;
        var end = Vector3.Zero;
        var moving = false;
        // The limit is longer than one loop, so a pass is still seen whole when watching begins
        // partway through a pause.
        for (var t = 0f; t < TutorialHand.Loop * 1.5f; t += Time.DeltaTime)
        {
            var before = hand.GhostPosition;
            host.Step();
            // Along the ground only: the ghost also rises as it is picked up.
            var step = Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(hand.GhostPosition.X, hand.GhostPosition.Z));
            if (step > 1e-4f && !moving)
            {
                // The position before the first moving frame is where the ghost set out.
                start ??= before;
                moving = true;
            }
            else if (step <= 1e-4f && moving && start is not null)
            {
                // The first frame without ground movement after that marks the end of the drag.
                end = hand.GhostPosition with { Y = 0f };
                break;
            }
        }
        // A ghost that never moved gives zero for both points. Heights are dropped, so callers
        // compare places on the ground.
        return ((start ?? Vector3.Zero) with { Y = 0f }, end);
    }

    /// <summary>The hand's clock when the ghost next comes down at the end of its drag.</summary>
    private static float WaitForLanding(HeadlessHost host, TutorialHand hand)
    {
        var wasCarried = false;
        // Six seconds cover more than three of the 1.7 s cycles; if no landing comes by then, the
        // method throws rather than return a made-up time.
        for (var t = 0f; t < 6f; t += Time.DeltaTime)
        {
            host.Step();
            // The z limit fits the timed step, which runs from 1.6 to 2.6, so a ghost lifted short
            // of that stretch is not taken as carried.
            var carried = hand.GhostPosition.Y > 0.1f && hand.GhostPosition.Z > 1.55f;
            // A landing is the change from carried in the last frame to low in this one, so a
            // ghost merely resting on the ground does not count.
            if (wasCarried && hand.GhostPosition.Y < 0.1f)
            {
                return hand.Clock;
            }
            wasCarried = carried;
        }
        throw new InvalidOperationException("the ghost never came down");
    }

    /// <summary>
    /// The % operator keeps the sign of a, so a negative value is shifted into the range from 0 up
    /// to b: -0.2 with 1.7 gives 1.5.
    /// </summary>
    private static float Remainder(float a, float b) => ((a % b) + b) % b;
}
