/*
 * Checks how the pointer drags a foot, how far the foot may go, and what is reported once it is
 * put down. The tests press, move and release at points in the world, with frames stepped in
 * between, then read the foot's position and the CheckGroundAction and TakenBack callbacks. A few
 * skip the pointer and place the feet or call the controller directly, to test the reach limit,
 * the ground check or the body's place alone. FootStepTests covers the limits and the judging,
 * GrabTakeBackTests where the finger lets go or rests.
 */
using System.Numerics;
using GameCore.Player;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Dragging a foot over the ground, the reach limit, and what a put-down foot is judged on.</summary>
public sealed class FootStepTests
{
    /// <summary>
    /// The reach is 2, measured over the ground from the player's position, here zero. (3, 4) lies
    /// 5 away, so it is scaled by 2/5 to (1.2, 1.6) while the height stays 0.5. In the third case a
    /// height of 10 does not count, as the point is only 1.5 away horizontally.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 4f, 1.2f, 0.5f, 1.6f)]
    [InlineData(1f, 0.5f, 1f, 1f, 0.5f, 1f)]
    [InlineData(0f, 10f, 1.5f, 0f, 10f, 1.5f)]
    [InlineData(-6f, 0f, 0f, -2f, 0f, 0f)]
    public void The_reach_limit_pulls_a_point_in_horizontally_only(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = PlayerFixture.Boot();
        var controller = Objects.FindFirst<IKPointsMoveController>()!;
        var point = Objects.Find("RightFootIK")!;
        point.Transform.Position = new Vector3(x, y, z);

        controller.CheckPointToPlayerPosition(Vector3.Zero, point);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), point.Transform.Position) < 1e-4f, point.Transform.Position.ToString());
    }

    [Fact]
    public void A_dragged_foot_follows_the_finger_and_settles_at_most_twice_the_reach_from_the_standing_foot()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var reports = new List<(SceneObject Foot, SceneObject? Found)>();
        Objects.FindFirst<IKPointsMoveController>()!.CheckGroundAction.Add((f, t) => reports.Add((f, t)));

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 9f), frames: 30);

        var foot = PlayerFixture.Controller.RFootIk.Position;
        // The body stands half way between the feet and the foot may be 2 from the body, so the
        // feet end up 2 + 2 = 4 apart, although the finger went on to z = 9.
        Assert.InRange(Vector3.Distance(foot, PlayerFixture.LeftFoot), 3.9f, 4.0001f);
        Assert.Equal(0f, foot.Y, 3);
        var report = Assert.Single(reports);
        Assert.Equal("RightFootIK", report.Foot.Name);
        Assert.Equal("Goal", report.Found!.Name);
    }

    [Fact]
    public void A_press_that_misses_both_feet_grabs_nothing_and_its_release_reports_nothing()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var reports = 0;
        Objects.FindFirst<IKPointsMoveController>()!.CheckGroundAction.Add((_, _) => reports++);

        // The press lands on neither foot, so there is no grab for the release to end and no
        // ground check to run.
        host.DragWorld(new Vector3(0, 0, 2.5f), new Vector3(0, 0, 2.8f));

        Assert.Equal(0, reports);
        Assert.Equal(PlayerFixture.RightFoot, PlayerFixture.Controller.RFootIk.Position);
    }

    [Fact]
    public void Nothing_moves_before_the_level_starts()
    {
        using var host = PlayerFixture.Boot();
        // With this object inactive the press cannot launch the level, which would turn the drag
        // into a permitted one.
        Objects.FindFirst<StartOnClick>()!.SceneObject.SetActive(false);

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 2f));

        Assert.Equal(PlayerFixture.RightFoot, PlayerFixture.Controller.RFootIk.Position);
        Assert.Equal(0f, PlayerFixture.Controller.Transform.Position.Z);
    }

    /// <summary>The ray starts one unit above the foot: a piece reaching higher holds its start and is no ground to stand on.</summary>
    [Theory]
    [InlineData(0.9f, "Step")]
    [InlineData(0.99f, "Step")]
    [InlineData(1.01f, null)]
    [InlineData(1.5f, null)]
    [InlineData(4f, null)]
    public void A_put_down_foot_finds_a_piece_only_if_its_top_is_at_most_one_unit_above(float top, string? found)
    {
        using var host = PlayerFixture.Boot();
        // Nothing else that the check would find may lie under this spot, or the cases expecting
        // null would report that instead.
        var foot = new Vector3(0f, 0f, -2f);
        var step = Objects.Create("Step");
        step.Layer = Layers.TrailLayer;
        // Keeps the bottom at -1 and puts the top at the wanted height. For 0.9 the centre is
        // -0.05 and the height 1.9, so the block spans -1 to 0.9.
        step.Transform.Position = new Vector3(foot.X, (top - 1f) / 2f, foot.Z);
        step.Transform.LocalScale = new Vector3(1f, top + 1f, 1f);
        step.AddComponent<BoxCollider>();
        host.Step();
        var point = Objects.Find("RightFootIK")!;
        // Placed after the frame has run, so nothing in a frame can shift the foot before the
        // check.
        point.Transform.Position = foot;
        SceneObject? reported = null;
        Objects.FindFirst<IKPointsMoveController>()!.CheckGroundAction.Add((_, t) => reported = t);

        Objects.FindFirst<IKPointsMoveController>()!.CheckPointPosition(point);

        Assert.Equal(found, reported?.Name);
    }

    /// <summary>
    /// Only x and z are averaged: feet at (1, 3) and (-1, 1) put the body at (0, 2). In the last
    /// case both feet share one spot, and the body stands right over it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f, -1f, 0f, 1f, 0f, 2f)]
    [InlineData(1f, 0f, 2f, -1f, 0f, 2f, 0f, 2f)]
    [InlineData(0.5f, 0f, 1f, 0.5f, 0f, 1f, 0.5f, 1f)]
    public void The_body_stands_half_way_between_the_feet(float rx, float ry, float rz, float lx, float ly, float lz, float ex, float ez)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var body = PlayerFixture.Controller;
        // Read before the feet are moved, because the body must keep this height wherever they go.
        var height = body.Transform.Position.Y;
        body.RFootIk.Position = new Vector3(rx, ry, rz);
        body.LFootIk.Position = new Vector3(lx, ly, lz);
        host.Step();

        Assert.True(Vector3.Distance(new Vector3(ex, height, ez), body.Transform.Position) < 1e-5f, body.Transform.Position.ToString());
    }
}

/// <summary>Letting go next to where the foot stood takes the grab back; a finger past the window's edge holds the foot at the edge.</summary>
public sealed class GrabTakeBackTests
{
    /// <summary>
    /// The distance is taken from where the foot stood. The limit lies between 0.29, still taken
    /// back, and 0.35, already a step.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.35f, false)]
    [InlineData(1.2f, false)]
    public void A_release_within_the_take_back_distance_puts_the_foot_back_with_no_step(float releaseAt, bool takenBack)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var steps = Objects.FindFirst<IKPointsMoveController>()!;
        var reports = 0;
        var backs = 0;
        steps.CheckGroundAction.Add((_, _) => reports++);
        steps.TakenBack.Add(_ => backs++);

        // Out to a spot well away and back: what counts is where the finger lets go.
        var away = PlayerFixture.RightFoot + new Vector3(0f, 0f, 1.5f);
        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        host.MoveWorld(away);
        host.Step(5);
        var release = PlayerFixture.RightFoot + new Vector3(0f, 0f, releaseAt);
        host.MoveWorld(release);
        // This frame brings the foot to the release point before the finger lets go there.
        host.Step();
        host.ReleaseWorld(release);
        host.Step();

        var foot = PlayerFixture.Controller.RFootIk.Position;
        Assert.Null(steps.Lifted);
        // A release ends in exactly one of two ways: taken back with no report, or one report and
        // nothing taken back.
        Assert.Equal(takenBack ? 1 : 0, backs);
        Assert.Equal(takenBack ? 0 : 1, reports);
        Assert.True(Vector3.Distance(takenBack ? PlayerFixture.RightFoot : release, foot) < 0.02f, foot.ToString());
    }

    /// <summary>Within the reach the foot stays under the still finger; beyond it, on the reach on the line towards the finger, from the first frame.</summary>
    [Theory]
    [InlineData(1.5f, 2.5f, false)]
    [InlineData(-0.8f, 3.4f, false)]
    [InlineData(0.5f, 6f, true)]
    public void A_foot_under_a_still_finger_stays_put_frame_after_frame_and_lands_there(float x, float z, bool beyondReach)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var foot = PlayerFixture.Controller.RFootIk;
        var aim = new Vector3(x, 0f, z);
        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        host.MoveWorld(aim);
        host.Step();
        // Sampled after a single frame at the aim, so a foot that only creeps towards its place
        // shows up as drift in the 60 frames that follow.
        var settled = foot.Position;
        var drift = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            drift = MathF.Max(drift, Vector3.Distance(settled, foot.Position));
        }
        host.ReleaseWorld(aim);
        host.Step();

        Assert.True(drift < 0.01f, $"the foot moved {drift} under a still finger");
        // Beyond the reach the foot lands 4 from the standing foot, twice the reach of 2 because
        // the body moves half way along with it. Within the reach it lands on the aim itself.
        var expected = beyondReach ? PlayerFixture.LeftFoot + (Vector3.Normalize(aim - PlayerFixture.LeftFoot) * 4f) : aim;
        Assert.True(Vector3.Distance(expected, foot.Position) < 0.02f, $"{foot.Position} vs {expected}");
    }

    [Fact]
    public void A_finger_dragged_past_the_window_s_edge_holds_the_foot_under_the_edge()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var camera = Cameras.Main!;
        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        var at = camera.WorldToScreenPoint(PlayerFixture.RightFoot + new Vector3(0.3f, 0f, 0.6f));
        var edge = new Vector2(Screen.Width, at.Y);
        // Casts through the edge pixel against the ground layer only; the hit is where the foot
        // should be held. The assert makes sure there is ground under the edge to compare with.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector3(edge, 0f)), out var hit, 100f, 1 << Layers.GroundLayer));

        // The pointer goes 300 pixels past the edge at the same height, so only the sideways
        // position has to be held back.
        host.Move(new Vector2(Screen.Width + 300f, at.Y));
        host.Step(3);

        var foot = PlayerFixture.Controller.RFootIk.Position;
        var onScreen = camera.WorldToScreenPoint(foot);
        Assert.InRange(onScreen.X, 0f, Screen.Width + 0.5f);
        // Under the edge, unless the reach held it nearer.
        var reachHeld = new Vector2(foot.X - PlayerFixture.Controller.Transform.Position.X, foot.Z - PlayerFixture.Controller.Transform.Position.Z).Length() >= 1.999f;
        // The reach is measured over the ground from the body, with 1.999 instead of 2 to allow
        // for rounding. A foot held by it may stop short of the edge point.
        Assert.True(reachHeld || Vector3.Distance(hit.point, foot) < 0.02f, $"{foot} vs {hit.point}");
    }
}
