/*
 * Checks a gauge that turns a pin by a slider's value, and a setter that writes a signed value to
 * a slider. The gauge tests describe their scene as JSON through GaugeScene, and BootGauge loads
 * it and runs one frame before the test changes anything. From then on a test sets the slider,
 * steps the host and reads the pin's angle back with PinZ. Objects are found through static
 * lookups rather than through the host, so they are read while that test's host is still in use.
 */
using System.Globalization;

namespace Tiptoe.Game.Tests.Indicators;

public sealed class DirectionalIndicatorTests
{
    /// <summary>
    /// Numbers are written in the invariant culture because a decimal comma would break the JSON.
    /// Three dollar signs make {{{x}}} the placeholder, so the shorter runs of braces that JSON
    /// needs stay literal.
    /// </summary>
    private static string GaugeScene(float min, float max, float value, float step, float smoothStep) => string.Create(CultureInfo.InvariantCulture, $$$"""
        {"objects": [{"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Bar", "components": [{"id": "bar", "type": "Slider", "fields": {"minValue": {{{min}}}, "maxValue": {{{max}}}, "_value": {{{value}}}}}]},
          {"name": "Pin", "components": [{"id": "pin", "type": "RectTransform"}]},
          {"name": "Gauge", "components": [{"type": "DirectionalIndicator_Arc", "fields": {
            "rollBar": {"ref": "bar"}, "pinContainer": {"ref": "pin"}, "step": {{{step}}}, "smoothStep": {{{smoothStep}}}}}]}]}]}
        """);

    private static HeadlessHost BootGauge(float min, float max, float value, float step, float smoothStep)
    {
        var host = GameHost.Empty();
        host.Engine.Content.AddScene("Gauge", GaugeScene(min, max, value, step, smoothStep));
        host.Engine.SceneManager.LoadScene("Gauge");
        host.Step();
        return host;
    }

    private static float PinZ() => Objects.Find("Pin")!.Transform.LocalEulerAngles.Z;

    /// <summary>
    /// The angle is value / max * step, and the minimum plays no part: -0.5 / 1 * 60 gives -30,
    /// where a share of the whole -1..1 range would give 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 90f, 45f)]
    [InlineData(0f, 2f, 2f, 90f, 90f)]
    [InlineData(-1f, 1f, -0.5f, 60f, 330f)] // -30 degrees, read back in 0..360
    public void Without_smoothing_the_pin_turns_by_the_value_over_the_maximum_times_the_step(float min, float max, float value, float step, float z)
    {
        using var host = BootGauge(min, max, value, step, smoothStep: 0f);
        host.Step();
        Assert.Equal(z, PinZ(), 1e-3f);
        var euler = Objects.Find("Pin")!.Transform.LocalEulerAngles;
        Assert.Equal((0f, 0f), (euler.X, euler.Y));
    }

    [Fact]
    public void With_smoothing_the_pin_closes_a_fixed_step_fraction_of_the_gap_each_frame_and_never_overshoots()
    {
        using var host = BootGauge(0f, 1f, 0f, 90f, smoothStep: 5f);
        Objects.FindFirst<Slider>()!.value = 1f;

        // 0.02 s fixed step x 5 = a tenth of the gap per frame, whatever the frame lasts.
        host.Step();
        Assert.Equal(9f, PinZ(), 1e-3f);
        var previous = PinZ();
        // The gap shrinks to 0.9 of itself each frame, so after 80 frames the remaining 81 degrees
        // are down to about 0.02.
        for (var i = 0; i < 80; i++)
        {
            host.Step();
            var z = PinZ();
            // The last angle is the lower bound, so a step backwards fails as well as an
            // overshoot.
            Assert.InRange(z, previous, 90f);
            previous = z;
        }
        Assert.InRange(previous, 89.9f, 90f);

        Objects.FindFirst<Slider>()!.value = 0.5f;
        for (var i = 0; i < 80; i++)
        {
            host.Step();
            var z = PinZ();
            Assert.InRange(z, 45f, previous);
            previous = z;
        }
        Assert.InRange(previous, 45f, 45.1f);
    }

    [Fact]
    public void A_smoothing_factor_above_one_is_held_at_one_so_the_pin_lands_on_the_value_at_once()
    {
        // 0.02 x 1000 is a factor of 20; unclamped, the first frame would send the pin to 900
        // degrees instead of 45.
        using var host = BootGauge(0f, 1f, 0f, 90f, smoothStep: 1000f);
        Objects.FindFirst<Slider>()!.value = 0.5f;
        host.Step();
        Assert.Equal(45f, PinZ(), 1e-3f);
    }

    [Fact]
    public void Once_its_slider_is_destroyed_the_gauge_leaves_its_pin_alone()
    {
        using var host = BootGauge(0f, 1f, 0.5f, 90f, smoothStep: 0f);
        Objects.Destroy(Objects.Find("Bar")!);
        // A frame passes before the pin is set by hand. A gauge still at work would then pull it
        // from 10 back to 45.
        host.Step();
        Objects.Find("Pin")!.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 10);
        host.Step(3);
        Assert.Equal(10f, PinZ(), 1e-3f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_slider_setter_gives_the_negative_value_until_the_direction_is_changed()
    {
        using var host = GameHost.Empty();
        host.Engine.Content.AddScene("Signed", """
            {"objects": [{"name": "Bar", "components": [{"type": "Slider", "fields": {"minValue": -5, "maxValue": 5}}, {"type": "DirectionalIndicator_Slider"}]}]}
            """);
        host.Engine.SceneManager.LoadScene("Signed");
        host.Step();
        var setter = Objects.FindFirst<DirectionalIndicator_Slider>()!;
        var slider = Objects.FindFirst<Slider>()!;

        // Both 3 and -3 lie inside the slider's -5..5 range, so its limits cannot hide a wrong
        // sign. The second ChangeDirection shows that the call toggles.
        setter.SetValue(3);
        Assert.Equal(-3f, slider.value);
        setter.ChangeDirection();
        setter.SetValue(3);
        Assert.Equal(3f, slider.value);
        setter.ChangeDirection();
        setter.SetValue(3);
        Assert.Equal(-3f, slider.value);
    }
}
