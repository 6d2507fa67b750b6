/*
 * Drives buttons, a toggle and a slider with simulated pointer input on a headless host. All tests
 * share one scene text but boot their own host, so widget state does not carry over. Input is
 * queued with Press, Move and Release and followed by Step, or sent as a whole with Tap; results
 * are read from the widgets, their callbacks and the lines that UiProbe writes to the log.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.UI;

public class WidgetInputTests
{
    // On the 720x1280 screen (scale 2/3): Button spans x 260..460, y 100..180; Cover, drawn later, overlaps its right end.
    private static readonly string Scene = UiFixture.Canvas(string.Join(",",
        UiFixture.Rect("Button", "\"anchorMin\": [0.5, 0], \"anchorMax\": [0.5, 0], \"pivot\": [0.5, 0], \"anchoredPosition\": [0, 150], \"sizeDelta\": [300, 120]",
            "{ \"type\": \"Button\" }, { \"type\": \"Tiptoe.Runtime.Diagnostics.UiProbe\", \"fields\": { \"label\": \"B\" } }"),
        UiFixture.Rect("Cover", "\"anchorMin\": [0, 0], \"anchorMax\": [0, 0], \"pivot\": [0, 0], \"anchoredPosition\": [660, 150], \"sizeDelta\": [200, 120]",
            "{ \"type\": \"Button\" }, { \"type\": \"Tiptoe.Runtime.Diagnostics.UiProbe\", \"fields\": { \"label\": \"C\" } }"),
        UiFixture.Rect("Switch", "\"anchorMin\": [0, 1], \"anchorMax\": [0, 1], \"pivot\": [0, 1], \"sizeDelta\": [150, 150]",
            "{ \"type\": \"Toggle\" }, { \"type\": \"Tiptoe.Runtime.Diagnostics.UiProbe\", \"fields\": { \"label\": \"S\" } }"),
        UiFixture.Rect("Volume", "\"anchorMin\": [0, 0.5], \"anchorMax\": [0, 0.5], \"pivot\": [0, 0.5], \"sizeDelta\": [600, 60]",
            "{ \"type\": \"Slider\", \"fields\": { \"maxValue\": 10, \"_value\": 4 } }")));

    /// <summary>
    /// Cover starts at 660 * 2/3 = 440 and ends at 860 * 2/3 = 573 pixels. So x 450 lies in both
    /// widgets and goes to Cover, and x 600 misses both. The button's top edge is at y 180, so y
    /// 190 misses too.
    /// </summary>
    [Theory]
    [InlineData(300, 140, "B")]
    [InlineData(450, 140, "C")] // the later widget is on top
    [InlineData(270, 190, null)] // just above
    [InlineData(600, 140, null)]
    public void The_widget_drawn_last_at_the_pointer_gets_the_press(float x, float y, string? expected)
    {
        using var host = UiFixture.Boot(Scene);
        host.Tap(new Vector2(x, y));
        var clicks = host.Log.Lines.Where(l => l.Text.EndsWith("clicked", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // A miss expects an empty list, and a hit exactly one line, so a click that also reached
        // the covered widget would fail.
        Assert.Equal(expected is null ? [] : [$"[{expected}] clicked"], clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_an_interactable_button_and_stays_a_game_press()
    {
        using var host = UiFixture.Boot(Scene);
        var button = Objects.Find("Button")!.GetComponent<Button>()!;
        var fired = 0;
        button.onClick.Add(() => fired++);

        host.Press(new Vector2(300, 140));
        // Each input gets its own frame, so the pressed state can be checked between press and
        // release.
        host.Step();
        Assert.Contains(host.Log.Lines, l => l.Text == "[B] pointer down");
        Assert.Same(button, host.Engine.Ui.Pressed);
        // The pointer leaves the button before the release, which must cancel the click although
        // the press began on it.
        host.Move(new Vector2(600, 600));
        host.Step();
        host.Release(new Vector2(600, 600));
        host.Step();
        Assert.Equal(0, fired);

        // Without interactable, even a complete tap must not fire; the tap after turning it back
        // on shows that the button recovers.
        button.interactable = false;
        host.Tap(new Vector2(300, 140));
        Assert.Equal(0, fired);

        button.interactable = true;
        host.Tap(new Vector2(300, 140));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_switch_flips_on_each_click_and_reports_it()
    {
        using var host = UiFixture.Boot(Scene);
        var toggle = host.Find<Toggle>()!;
        // The switch is 150 canvas units wide and hangs from the top-left corner: 100 pixels, x
        // 0..100 and y 1180..1280. The tap hits its centre.
        host.Tap(new Vector2(50, 1230));
        Assert.True(toggle.isOn);
        host.Tap(new Vector2(50, 1230));
        Assert.False(toggle.isOn);
        Assert.Equal(["[S] switched on", "[S] switched off"], host.Log.Lines.Where(l => l.Text.StartsWith("[S] sw", StringComparison.Ordinal)).Select(l => l.Text));
        // Setting the state silently must leave the count at the two lines from the taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, host.Log.Lines.Count(l => l.Text.StartsWith("[S] sw", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range()
    {
        using var host = UiFixture.Boot(Scene);
        var slider = host.Find<Slider>()!;
        Assert.Equal(4f, slider.value);
        var values = new List<float>();
        slider.onValueChanged.Add(values.Add);
        // The slider spans x 0..400 pixels at y 640.
        host.Press(new Vector2(100, 640));
        host.Step();
        host.Move(new Vector2(900, 640));
        host.Step();
        host.Release(new Vector2(900, 640));
        host.Step();
        // Pixel 100 of 400 is a quarter of the range 0..10, giving 2.5; pixel 900 is past the end
        // and is held at 10. The release at the same spot adds no third value.
        Assert.Equal([2.5f, 10f], values);
        slider.value = -3;
        Assert.Equal(0f, slider.value);
        slider.wholeNumbers = true;
        // 0.26 of the range is 2.6, which whole numbers round to 3.
        slider.normalizedValue = 0.26f;
        Assert.Equal(3f, slider.value);
    }
}
