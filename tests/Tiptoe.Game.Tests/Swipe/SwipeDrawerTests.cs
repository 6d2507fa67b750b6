/*
 * Checks the line that SwipeDrawer puts into a LineRenderer when a SwipeDetector in the same scene
 * reports a swipe. Pointer input enters through the host, becomes a swipe and ends as two world
 * points: index 0 is the latest point, index 1 the origin. Because the drawer places them at a
 * depth in front of the main camera, the tests project them back to the screen and compare pixels.
 * Each test boots its own scene and disposes its host before the content folder goes.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Swipe;

public sealed class SwipeDrawerTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_swipe_is_drawn_from_its_latest_point_to_its_origin_at_the_set_distance_from_the_main_camera()
    {
        // The untagged camera is listed first, so taking the first camera found would put the line
        // in the wrong place. The line starts with three points to show that the drawer cuts the
        // count to two.
        _content.Scene("Draw", """
            { "objects": [
              { "name": "Other Camera", "position": [50, 50, 50], "components": [ { "type": "Camera" } ] },
              { "name": "Main Camera", "tag": "MainCamera", "position": [1, 2, -10], "components": [ { "type": "Camera" } ] },
              { "name": "Swipes", "components": [ { "type": "SwipeDetector" } ] },
              { "name": "Line", "components": [
                { "type": "LineRenderer", "fields": { "_positions": [[9, 9, 9], [9, 9, 9], [9, 9, 9]] } },
                { "type": "SwipeDrawer", "fields": { "zOffset": 6 } } ] } ] }
            """);
        using var host = _content.Host();
        host.Boot("Draw");
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Press(centre);
        host.Step();
        host.Release(centre + new Vector2(0, 100));
        host.Step();

        var line = Objects.FindFirst<LineRenderer>()!;
        // Two points, so the three from the scene were replaced and not added to.
        Assert.Equal(2, line.positionCount);
        // The origin of the swipe sits on the camera's axis, 6 units ahead of it.
        Assert.True(Vector3.Distance(new Vector3(1, 2, -4), line.GetPosition(1)) < 1e-4f, line.GetPosition(1).ToString());
        // Same depth as the origin: the camera stands at z -10 and zOffset is 6, which gives -4. X
        // stays at 1 because the drag went straight up.
        var latest = line.GetPosition(0);
        Assert.Equal(1f, latest.X, 1e-4f);
        Assert.Equal(-4f, latest.Z, 1e-4f);
        Assert.True(latest.Y > 2f, latest.ToString());
        // The third component of a screen point is the distance from the camera, so it must come
        // back as the zOffset of 6.
        var onScreen = Cameras.Main!.WorldToScreenPoint(latest);
        Assert.True(Vector3.Distance(new Vector3(centre.X, centre.Y + 100, 6), onScreen) < 1e-2f, onScreen.ToString());
    }

    [Fact]
    public void Swipes_reported_while_held_draw_the_whole_drag_and_a_new_drag_starts_a_new_line()
    {
        _content.Scene("Draw", """
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
              { "name": "Swipes", "components": [ { "type": "SwipeDetector", "fields": { "detectSwipeOnlyAfterRelease": false, "minDistanceForSwipe": 20 } } ] },
              { "name": "Line", "components": [ { "type": "LineRenderer" }, { "type": "SwipeDrawer", "fields": { "zOffset": 5 } } ] } ] }
            """);
        using var host = _content.Host();
        host.Boot("Draw");
        var camera = Cameras.Main!;
        var line = Objects.FindFirst<LineRenderer>()!;
        // Reads the line anew at each call and drops the depth, so the same helper serves the
        // checks before and after the second drag.
        Vector2 OnScreen(int i)
        {
            var p = camera.WorldToScreenPoint(line.GetPosition(i));
            return new Vector2(p.X, p.Y);
        }
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Press(centre);
        host.Step();
        // A 240 px upward drag in 30 px steps: eight swipes, one line over all of it.
        for (var y = 30; y <= 240; y += 30)
        {
            host.Move(centre + new Vector2(0, y));
            host.Step();
        }
        // Releasing where the last move ended adds no further swipe, so the line is the one the
        // eighth swipe left.
        host.Release(centre + new Vector2(0, 240));
        host.Step();
        // Each swipe covers just 30 px, so drawing the last one alone would put point 1 at 210
        // above the centre instead of at the centre.
        Assert.True(Vector2.Distance(centre + new Vector2(0, 240), OnScreen(0)) < 0.5f, OnScreen(0).ToString());
        Assert.True(Vector2.Distance(centre, OnScreen(1)) < 0.5f, OnScreen(1).ToString());

        // This starts far from where the first drag ended. If the drawer kept the old origin,
        // point 1 would still project to the centre.
        var second = centre + new Vector2(100, -200);
        host.Press(second);
        host.Step();
        host.Move(second + new Vector2(-60, 0));
        host.Step();
        Assert.True(Vector2.Distance(second, OnScreen(1)) < 0.5f, OnScreen(1).ToString());
        Assert.True(Vector2.Distance(second + new Vector2(-60, 0), OnScreen(0)) < 0.5f, OnScreen(0).ToString());
    }
}
