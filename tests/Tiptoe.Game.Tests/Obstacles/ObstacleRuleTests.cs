/*
 * Tests moving platforms, dropping tiles, rotating bars and crushers against the real player. Each
 * test hands ObstacleFixture.Boot the JSON of its obstacles, which starts the level with the right
 * foot at (0.5, 0, 0) and the left at (-0.5, 0, 0). DragWorld then places the right foot, stepping
 * the host runs the obstacle's clock, and the outcome is read from Fell or HasFallen. Time runs
 * during a drag too, so the order and length of the steps matter wherever an obstacle keeps a
 * timetable.
 */
using System.Globalization;
using System.Numerics;
using GameCore.Obstacles;

namespace Tiptoe.Game.Tests.Obstacles;

/// <summary>The rule of each obstacle kind, on the real player through real drags.</summary>
public sealed class ObstacleRuleTests
{
    /// <summary>
    /// A decimal comma would split one number into two inside the JSON arrays.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_foot_on_a_moving_platform_rides_it_for_a_full_cycle_and_the_body_stays_between_the_feet()
    {
        // A 2-second loop: 2 units to the right and back, at z = 3.5 beyond the path's end.
        using var host = ObstacleFixture.Boot("""
            { "name": "There", "id": "There", "children": [ { "position": [0.5, 3.5, 0] }, { "position": [1.1667, 3.5, 0] }, { "position": [1.8333, 3.5, 0] }, { "position": [2.5, 3.5, 0] } ] },
            { "name": "Back", "id": "Back", "children": [ { "position": [2.5, 3.5, 0] }, { "position": [1.8333, 3.5, 0] }, { "position": [1.1667, 3.5, 0] }, { "position": [0.5, 3.5, 0] } ] },
            { "prefab": "prefabs/obstacles/MovingPlatform", "name": "Platform", "position": [0.5, -0.3, 3.5], "overrides": [ { "path": "", "components": [
              { "type": "GameCore.Obstacles.MovingPlatform", "fields": { "speed": 1, "routes": [ { "ref": "There" }, { "ref": "Back" } ] } } ] } ] }
            """);
        var platform = Objects.FindFirst<MovingPlatform>()!;
        host.DragWorld(ObstacleFixture.RightFoot, new Vector3(0.7f, 0, 3.5f), frames: 20);
        var foot = ObstacleFixture.Right;
        // Taken after the landing, because the platform kept moving during the 20 frames of the
        // drag.
        var offset = foot.Position - platform.Transform.Position;
        var landed = foot.Position;
        float least = landed.X, most = landed.X;

        // The 120 frames cover one two-second loop, so the foot must end about where it landed.
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            var now = foot.Position - platform.Transform.Position;
            // Only X and Z are compared: the foot must neither slide on the platform nor lag
            // behind it.
            Assert.True(MathF.Abs(now.X - offset.X) < 1e-3f && MathF.Abs(now.Z - offset.Z) < 1e-3f, $"frame {frame}: {now} vs {offset}");
            least = MathF.Min(least, foot.Position.X);
            most = MathF.Max(most, foot.Position.X);
            var body = ObstacleFixture.Controller.Transform.Position;
            var middle = (foot.Position + ObstacleFixture.Controller.LFootIk.Position) / 2f;
            Assert.True(MathF.Abs(body.X - middle.X) < 1e-3f && MathF.Abs(body.Z - middle.Z) < 1e-3f, $"frame {frame}: body {body}, middle {middle}");
        }

        // The whole route, there and back.
        Assert.InRange(most - least, 1.95f, 2.01f);
        Assert.True(Vector3.Distance(landed, foot.Position) < 0.06f, $"{landed} -> {foot.Position}");
        Assert.False(ObstacleFixture.Controller.HasFallen);
    }

    /// <summary>
    /// The tile drops in both cases; leaving saves the player but does not stop the tile.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_foot_on_a_dropping_tile_falls_with_it_after_its_delay_unless_it_left_in_time(bool leaves)
    {
        using var host = ObstacleFixture.Boot("""{ "prefab": "prefabs/obstacles/DroppingTile", "name": "Tile", "position": [0.5, -0.3, 3] }""");
        var tile = Objects.FindFirst<DroppingTile>()!;
        host.DragWorld(ObstacleFixture.RightFoot, new Vector3(0.5f, 0, 3f));
        Assert.True(tile.IsShaking);
        var landedAt = Time.GameTime;

        // The foot goes back to z = 1, on the path, which ends at z = 2, well before the 0.6 s are
        // over.
        if (leaves)
        {
            host.StepSeconds(0.3f);
            host.DragWorld(new Vector3(0.5f, 0, 3f), new Vector3(0.5f, 0, 1f));
        }
        else
        {
            // Just short of the 0.6 s delay: the tile must still hold the foot.
            host.StepSeconds(0.55f);
            Assert.False(ObstacleFixture.Controller.HasFallen);
            Assert.False(tile.HasDropped);
        }
        // The two-second limit ends the loop if the tile never drops, and the range check below
        // then fails.
        while (!tile.HasDropped && Time.GameTime - landedAt < 2f)
        {
            host.Step();
        }
        var droppedAfter = Time.GameTime - landedAt;
        host.Step();

        Assert.InRange(droppedAfter, 0.6f, 0.64f);
        Assert.Equal(!leaves, ObstacleFixture.Fell);
        // The loss is logged some time after the fall, so the test waits before looking for it,
        // and waits as long to see that none comes.
        host.StepSeconds(2.1f);
        Assert.Equal(!leaves, host.Log.Contains("OnLoseLevel"));
    }

    /// <summary>
    /// The foot is 2 from the pivot. A bar 5.4 long reaches 2.7 to each side and hits it, without
    /// reaching the left foot 3 away; one 2.4 long reaches only 1.2.
    /// </summary>
    [Theory]
    [InlineData(5.4f, true)]
    [InlineData(2.4f, false)]
    public void A_rotating_bar_that_reaches_a_standing_foot_makes_the_player_fall_and_one_that_passes_clear_does_not(float length, bool reaches)
    {
        // The pivot stands off the path's right edge, level with the feet; a full turn takes 3 s.
        using var host = ObstacleFixture.Boot($$"""
            { "prefab": "prefabs/obstacles/RotatingBar", "name": "Bar", "position": [2.5, 0, 0], "overrides": [
              { "path": "", "components": [ { "type": "GameCore.Obstacles.RotatingBar", "fields": { "degreesPerSecond": 120, "startAngle": 90 } } ] },
              { "path": "Bar", "scale": [{{F(length)}}, 0.3, 0.3] } ] }
            """);

        // Slightly more than the 3 s of a full turn, so the bar has swept every direction.
        host.StepSeconds(3.2f);

        Assert.Equal(reaches, ObstacleFixture.Fell);
        if (reaches)
        {
            // Pushed out to the side of the touched foot: the right.
            Assert.True(ObstacleFixture.Controller.Animator.GetComponentsInChildren<Rigidbody>().All(b => b.velocity.X > 0f || !b.isKinematic));
        }
    }

    /// <summary>
    /// The head is 0.8 wide and centred 2 out, so it covers 1.6 to 2.4 from the pivot, with the
    /// foot in the middle. The override text for it starts with a comma because it is appended to a
    /// JSON list, and is empty when there is no head.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hammer_head_at_the_end_of_a_bar_too_short_to_reach_the_foot_hits_it_as_the_bar_would(bool head)
    {
        // The bar alone reaches 1.2 from the pivot; the head at 2 out reaches the foot 2 away.
        var heads = head ? """, { "path": "", "children": [ { "name": "HeadA", "position": [2, 0.35, 0], "scale": [0.8, 0.7, 0.8], "components": [ { "type": "BoxCollider" } ] } ] }""" : "";
        using var host = ObstacleFixture.Boot($$"""
            { "prefab": "prefabs/obstacles/RotatingBar", "name": "Bar", "position": [2.5, 0, 0], "overrides": [
              { "path": "", "components": [ { "type": "GameCore.Obstacles.RotatingBar", "fields": { "degreesPerSecond": 120, "startAngle": 90 } } ] },
              { "path": "Bar", "scale": [2.4, 0.3, 0.3] }{{heads}} ] }
            """);
        var bar = Objects.FindFirst<RotatingBar>()!;

        host.StepSeconds(3.2f);

        // Reach is a diagonal, not a length along the bar: 2 + 0.566 = 2.566 with the head, and
        // about 1.209 without it.
        Assert.Equal(head, ObstacleFixture.Fell);
        // The pivot to the far corner of the farthest part: the head at 2 out, 0.4 each way; else the bar 1.2 long, 0.15 wide.
        Assert.Equal(head ? 2f + MathF.Sqrt(0.32f) : MathF.Sqrt((1.2f * 1.2f) + (0.15f * 0.15f)), bar.Reach, 3);
    }

    [Fact]
    public void A_crumbling_tile_falls_apart_as_it_drops_and_stays_whole_until_then()
    {
        using var host = ObstacleFixture.Boot("""
            { "prefab": "prefabs/obstacles/DroppingTile", "name": "Tile", "position": [0.5, -0.3, 3], "overrides": [
              { "path": "", "components": [ { "type": "GameCore.Obstacles.Crumble" } ] },
              { "path": "Slab", "children": [
                { "name": "Chunk0", "position": [-0.25, 0, -0.25], "scale": [0.48, 1, 0.48] },
                { "name": "Chunk1", "position": [0.25, 0, 0.25], "scale": [0.48, 1, 0.48] } ] } ] }
            """);
        var tile = Objects.FindFirst<DroppingTile>()!;
        var chunks = new[] { tile.slab!.Find("Chunk0")!, tile.slab.Find("Chunk1")! };
        host.DragWorld(ObstacleFixture.RightFoot, new Vector3(0.5f, 0, 3f));
        // Still before the 0.6 s delay: the shaking tile must leave its chunks exactly where they
        // were placed.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-0.25f, 0, -0.25f), chunks[0].LocalPosition);

        // This brings the time since the landing to 1 s, so the tile has been dropping for about
        // 0.4 s.
        host.StepSeconds(0.5f);

        Assert.True(tile.HasDropped);
        // Further apart than they lay, lower in the slab, and tipped over.
        Assert.True(Vector3.Distance(chunks[0].LocalPosition, chunks[1].LocalPosition) > 0.71f + 0.1f);
        // The positions are local to the slab, so the slab's own fall does not count: the chunks
        // must sink relative to it. A dot product under 0.999 means a turn of more than about 5
        // degrees.
        Assert.All(chunks, c => Assert.True(c.LocalPosition.Y < -0.05f && Quaternion.Dot(c.LocalRotation, Quaternion.Identity) < 0.999f));
    }

    /// <summary>
    /// At z = 1.5 the foot is under the middle of the head; at 0.3 it is 0.4 short of the head's
    /// edge at 0.7.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.3f, false)]
    public void A_crusher_falls_on_a_foot_under_it_and_not_on_one_beside_it(float footZ, bool falls)
    {
        // Up for the first 1.2 s, then down at 1.35 s over z 0.7..2.3.
        using var host = ObstacleFixture.Boot("""{ "prefab": "prefabs/obstacles/Crusher", "name": "Crusher", "position": [0.5, 0, 1.5] }""");
        var crusher = Objects.FindFirst<Crusher>()!;
        host.DragWorld(ObstacleFixture.RightFoot, new Vector3(0.5f, 0, footZ));
        Assert.False(ObstacleFixture.Controller.HasFallen);
        // Confirms that the drag ended while the head was still up; otherwise the foot might have
        // met it on the way in.
        Assert.True(crusher.BottomAt(crusher.Elapsed) > 1f);

        // Runs until the head's timetable puts its underside on the ground, however many frames
        // that takes.
        while (crusher.BottomAt(crusher.Elapsed) > 0f)
        {
            host.Step();
        }
        host.Step();

        Assert.Equal(falls, ObstacleFixture.Fell);
        Assert.Equal(falls, crusher.IsUnder(ObstacleFixture.Right.Position, Crusher.FootReach));
    }

    /// <summary>
    /// With the feet at z = 0 and 1.98 the body stands near z = 1, right under the head's middle
    /// when the crusher is at x = 0. At x = 3 the head comes down well to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void A_crusher_coming_down_over_the_body_between_the_feet_stays_on_top_of_it_and_one_beside_it_comes_down(float crusherX, bool overBody)
    {
        // Up for the first 1.2 s, then down at 1.35 s over z 0.2..1.8.
        using var host = ObstacleFixture.Boot($$"""{ "prefab": "prefabs/obstacles/Crusher", "name": "Crusher", "position": [{{F(crusherX)}}, 0, 1.0] }""");
        var crusher = Objects.FindFirst<Crusher>()!;
        var head = crusher.Transform.Find("Head")!;
        // The right foot steps past the head's footprint: neither foot is under it, the trunk (over x 0) is.
        host.DragWorld(ObstacleFixture.RightFoot, new Vector3(0.5f, 0, 1.98f));
        // Both feet must be clear of the head, or a hit on a foot would decide the result instead
        // of the body.
        Assert.False(crusher.IsUnder(ObstacleFixture.Right.Position, Crusher.FootReach));
        Assert.False(crusher.IsUnder(ObstacleFixture.Controller.LFootIk.Position, Crusher.FootReach));

        var lowest = float.MaxValue;
        // Runs past the 1.35 s at which the head would be down, so a head that stays up was held
        // there and not merely early.
        while (crusher.Elapsed < 1.8f)
        {
            host.Step();
            // The head's centre less half its height is its underside. The lowest value of all
            // frames is kept, so even a brief dip into the body is caught.
            lowest = MathF.Min(lowest, head.Position.Y - crusher.HeadHalf.Y);
        }

        Assert.False(ObstacleFixture.Controller.HasFallen);
        if (overBody)
        {
            // Raised, it already reaches the character's head: it comes no lower while the body stands under it.
            Assert.True(lowest >= crusher.raisedHeight - 0.01f, $"the head came down to {lowest:0.00}, into the body");
        }
        else
        {
            // The free crusher reaches the ground in the same time, which shows that the wait is
            // long enough for the blocked case too.
            Assert.True(lowest < 0.05f, $"the head came down only to {lowest:0.00}");
        }
    }
}
