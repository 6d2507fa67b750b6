/*
 * Checks that the camera's conversions between screen and world agree with each other, with ray
 * casts and with scripted pointer input. Boot loads a small scene with a camera and two colliders
 * and runs one frame before the test takes over. The tests then go from screen to world or back
 * and compare the result with positions known from the scene.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Cameras;

public sealed class CameraRayTests
{
    // The camera at (0, 6, -8) looks at the box on layer 8 at the origin: pitched down by atan(6/8), no yaw.
    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 6, -8], "rotation": [36.869897, 0, 0],
            "components": [ { "type": "Camera", "fields": { "fieldOfView": 50 } } ] },
          { "name": "Target", "layer": 8, "components": [ { "type": "BoxCollider", "fields": { "size": [0.2, 0.2, 0.2] } } ] },
          { "name": "Other", "layer": 8, "position": [3, 0, 2], "components": [ { "type": "SphereCollider", "fields": { "radius": 0.3 } } ] }
        ] }
        """;

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("CameraFixture", Scene);
        host.Boot("CameraFixture");
        host.Step();
        return host;
    }

    [Fact]
    public void RayThroughTheScreenCentrePassesThroughTheLookedAtPoint()
    {
        using var host = Boot();
        // The full name is needed because a bare Cameras would bind to this test's own namespace.
        var camera = global::Tiptoe.Platform.Cameras.Main!;
        var centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        var ray = camera.ScreenPointToRay(centre);

        // The target is at the origin, so the vector to it is the negated ray origin; its
        // projection on the direction gives the ray's nearest point.
        var toTarget = -ray.Origin;
        var along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), Vector3.Zero) < 1e-3f);

        // 256 is 1 << 8, the mask bit of layer 8, which both colliders are on.
        Assert.True(Tiptoe.Platform.Physics.Raycast(ray, out var hit, 100f, 256));
        Assert.Equal("Target", hit.sceneObject!.Name);
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(centre.X, screen.X, 2);
        Assert.Equal(centre.Y, screen.Y, 2);
        // The z from WorldToScreenPoint is the depth that ScreenToWorldPoint needs to find the
        // same point again.
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, screen.Z)), Vector3.Zero) < 1e-3f);
    }

    [Fact]
    public void AWorldPointSeenOnScreenCastsBackOntoIt()
    {
        using var host = Boot();
        var screen = host.ToScreen(new Vector3(3, 0, 2));
        var ray = global::Tiptoe.Platform.Cameras.Main!.ScreenPointToRay(new Vector3(screen, 0f));
        Assert.True(Tiptoe.Platform.Physics.Raycast(ray, out var hit, 100f, 256));
        Assert.Equal("Other", hit.sceneObject!.Name);
    }

    [Fact]
    public void A_world_point_script_plays_on_a_bare_host_without_the_apps_set_up()
    {
        using var host = Boot();
        // A script line starts with the frame it is due in; using the current count makes the next
        // step play it.
        host.Engine.InputSources.Add(InputScript.Parse($"{host.Engine.Time.FrameCount} down-world 3 0 2"));
        host.Step();
        Assert.True(host.Engine.Input.PointerDown);
        Assert.Equal(host.ToScreen(new Vector3(3, 0, 2)), host.Engine.Input.PointerPosition);
    }
}
