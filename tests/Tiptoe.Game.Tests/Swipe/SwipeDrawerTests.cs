using System.Numerics;
using Tiptoe.Platform;

namespace Tiptoe.Game.Tests.Swipe;

public sealed class SwipeDrawerTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_swipe_is_drawn_from_its_latest_point_to_its_origin_at_the_set_distance_from_the_main_camera()
    {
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
        Assert.Equal(2, line.positionCount);
        // The origin of the swipe sits on the camera's axis, 6 units ahead of it.
        Assert.True(Vector3.Distance(new Vector3(1, 2, -4), line.GetPosition(1)) < 1e-4f, line.GetPosition(1).ToString());
        var latest = line.GetPosition(0);
        Assert.Equal(1f, latest.X, 1e-4f);
        Assert.Equal(-4f, latest.Z, 1e-4f);
        Assert.True(latest.Y > 2f, latest.ToString());
        var onScreen = Cameras.Main!.WorldToScreenPoint(latest);
        Assert.True(Vector3.Distance(new Vector3(centre.X, centre.Y + 100, 6), onScreen) < 1e-2f, onScreen.ToString());
    }

    [Fact]
    public void A_later_swipe_replaces_the_line()
    {
        _content.Scene("Draw", """
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
              { "name": "Swipes", "components": [ { "type": "SwipeDetector" } ] },
              { "name": "Line", "components": [ { "type": "LineRenderer" }, { "type": "SwipeDrawer", "fields": { "zOffset": 5 } } ] } ] }
            """);
        using var host = _content.Host();
        host.Boot("Draw");
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Press(centre);
        host.Step();
        host.Move(centre + new Vector2(0, 40));
        host.Step();
        host.Move(centre + new Vector2(-40, 40));
        host.Step();

        var line = Objects.FindFirst<LineRenderer>()!;
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        Assert.True(start.X < end.X, $"{start} {end}");
        Assert.Equal(end.Y, start.Y, 1e-4f);
        Assert.True(end.Y > 0f, end.ToString());
    }
}
