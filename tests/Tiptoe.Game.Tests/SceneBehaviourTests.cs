/*
 * Checks scene components by their visible effect after a number of frames: a rotation, a camera
 * mode or a slider value. The small scenes are written inline as JSON, added to an empty host's
 * content, then loaded and stepped; the gauge test boots a scene from the real content instead.
 * Rotations are compared through AssertRotation, which allows for rounding.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests;

public sealed class SceneBehaviourTests
{
    private const string SwayScene = """
        {"objects": [{"name": "Sway", "rotation": [30, 0, 10], "components": [{"type": "SimpleRot"}]}]}
        """;

    [Fact]
    public void SimpleRot_at_game_time_zero_replaces_any_rotation_by_the_identity()
    {
        using var host = GameHost.Empty();
        // A time scale of 0 holds game time at 0 while frames still run. The scene's own tilt of
        // 30 and 10 degrees must then be gone, which shows the component overwrites the rotation
        // and does not add to it.
        host.Engine.Time.TimeScale = 0f;
        host.Engine.Content.AddScene("Sway", SwayScene);
        host.Engine.SceneManager.LoadScene("Sway");

        host.Step(2);

        Assert.Equal(0.0, host.Engine.Time.GameTime);
        AssertRotation(Quaternion.Identity, Objects.Find("Sway")!.Transform.Rotation);
    }

    /// <summary>
    /// Six frames of pi/12 give pi/2, where the sine is 1 and the angle 25 degrees; twelve give pi
    /// and 0; eighteen give 3pi/2 and -25.
    /// </summary>
    [Theory]
    [InlineData(6, 25f)]
    [InlineData(12, 0f)]
    [InlineData(18, -25f)]
    public void SimpleRot_sways_about_the_vertical_axis_with_the_sine_of_game_time(int frames, float degrees)
    {
        // Frames of pi/12 s put game time on pi/2, pi and 3pi/2 exactly enough.
        using var host = GameHost.Empty(frameDuration: MathF.PI / 12f);
        host.Engine.Content.AddScene("Sway", SwayScene);
        host.Engine.SceneManager.LoadScene("Sway");

        host.Step(frames);

        Assert.Equal(frames * Math.PI / 12, host.Engine.Time.GameTime, 1e-4);
        AssertRotation(MathUtil.AngleAxis(degrees, Vector3.UnitY), Objects.Find("Sway")!.Transform.Rotation);
    }

    [Fact]
    public void DepthTexture_makes_its_camera_render_depth()
    {
        using var host = GameHost.Empty();
        host.Engine.Content.AddScene("Depth", """
            {"objects": [{"name": "Cam", "components": [{"type": "Camera"}, {"type": "DepthTexture"}]}]}
            """);
        host.Engine.SceneManager.LoadScene("Depth");

        host.Step(2);

        Assert.Equal(DepthTextureMode.Depth, Objects.FindFirst<Camera>()!.depthTextureMode);
    }

    [Fact]
    public void The_gauge_example_turns_its_pin_with_its_slider_and_sways_its_board()
    {
        using var host = GameHost.Content();
        host.Boot("GaugeDemo");
        host.Step(120);
        var pin = Objects.Find("Pin")!.Transform;
        Assert.Equal(45f, pin.LocalEulerAngles.Z, 0.1f);

        // A press near the right end of the bar sets the slider close to its maximum; the pin eases after it.
        var bar = Objects.FindFirst<Tiptoe.Runtime.UI.Slider>()!;
        var rect = bar.ScreenRect;
        host.Tap(new Vector2(rect.X + (rect.Width * 0.9f), rect.Center.Y));
        host.Step(120);
        Assert.Equal(0.9f, bar.value, 0.01f);
        // 81 degrees is 0.9 of 90, the same scale on which the starting 45 degrees is half.
        Assert.Equal(81f, pin.LocalEulerAngles.Z, 0.5f);
        Assert.NotEqual(Quaternion.Identity, Objects.Find("Swaying Board")!.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot product. The
    /// limit of 0.99999 lets the two differ by about half a degree.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
