/*
 * Checks movers that follow cubic Bézier routes, in a small scene written as JSON, and the curve
 * function by itself. The scene has an arched route A, a route B whose four points coincide, and
 * one mover that runs both. Tests step a known number of frames and compare the mover's place with
 * values that can be worked out by hand.
 */
using System.Numerics;
using GameCore.Motion;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Bézier loops: the curve, the two planes of placement, and the order of routes.</summary>
public sealed class LoopMotionTests
{
    /// <summary>
    /// Builds and boots the scene; the caller disposes the host. The extra text goes inside the
    /// mover's fields right after the routes, so it must begin with a comma. Speed is written with
    /// the invariant culture, since a decimal comma would break the JSON. The mover starts at (7,
    /// 7, 7), off both routes, so a test can tell that it was placed.
    /// </summary>
    private static HeadlessHost Boot(string mover, float speed, string extra = "")
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly);
        host.Engine.Content.AddScene("Loop", $$"""
            { "objects": [
              { "name": "A", "id": "A", "children": [
                { "name": "P0", "position": [0, 0, 5] }, { "name": "P1", "position": [0, 2, 5] },
                { "name": "P2", "position": [2, 2, 5] }, { "name": "P3", "position": [2, 0, 5] } ] },
              { "name": "B", "id": "B", "children": [
                { "name": "P0", "position": [10, 10, 0] }, { "name": "P1", "position": [10, 10, 0] },
                { "name": "P2", "position": [10, 10, 0] }, { "name": "P3", "position": [10, 10, 0] } ] },
              { "name": "Mover", "position": [7, 7, 7], "components": [ { "type": "{{mover}}", "fields": {
                "speed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "routes": [ { "ref": "A" }, { "ref": "B" } ] {{extra}} } } ] }
            ] }
            """);
        host.Boot("Loop");
        return host;
    }

    private static Vector3 MoverPosition => Objects.Find("Mover")!.Transform.Position;

    [Fact]
    public void LowMotion_lays_the_curve_on_the_ground_and_shrinks_it()
    {
        // One frame is 1/60 s, so a speed of 30 puts the first placement at t = 0.5.
        using var host = Boot("GameCore.LowMotion", 30f, ", \"scaleMotion\": 2");
        // At t = 0.5 the arc is at (1, 1.5). A scaleMotion of 2 halves that to (0.5, 0.75), and
        // the curve's y becomes the world's z; the points' own z of 5 plays no part.
        host.Step();

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0.75f), MoverPosition) < 1e-4f, MoverPosition.ToString());
    }

    [Fact]
    public void BezierFollower_moves_in_the_vertical_plane_and_runs_the_routes_in_turn()
    {
        using var host = Boot("BezierFollower", 30f);
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 1.5f, 0), MoverPosition) < 1e-4f, MoverPosition.ToString());

        // Each frame adds 0.5 to t, so a route lasts about two frames. These two bring the mover
        // onto B, where any t gives the same point and an exact comparison works; the next two
        // wrap the index from 1 back to 0.
        host.Step(2);
        Assert.Equal(new Vector3(10, 10, 0), MoverPosition);
        Assert.Equal(1, Objects.FindFirst<BezierFollower>()!.CurrentRouteIndex);
        host.Step(2);
        Assert.Equal(0, Objects.FindFirst<BezierFollower>()!.CurrentRouteIndex);
    }

    [Fact]
    public void With_speed_0_the_mover_stays_at_the_first_control_point()
    {
        using var host = Boot("GameCore.LowMotion", 0f);
        host.Step(30);

        // The first control point gives (0, 0) on the ground plane, so the mover has left (7, 7,
        // 7) for the origin and stays there.
        Assert.Equal(Vector3.Zero, MoverPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(0.5f, 1f, 1.5f)]
    public void The_curve_starts_at_p0_ends_at_p3_and_passes_its_middle(float t, float x, float y)
    {
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, which gives x = (3 * 2 + 2) / 8 = 1
        // and y = (3 * 2 + 3 * 2) / 8 = 1.5.
        var b = BezierLoopMotion.CurvePoint(t, new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 2), new Vector2(2, 0));

        Assert.True(Vector2.Distance(new Vector2(x, y), b) < 1e-5f, b.ToString());
    }
}
