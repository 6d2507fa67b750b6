/*
 * Checks that a component's Update can already read the right pointer-over-UI answer in the frame
 * of a press. PressReader sits on the button of an inline scene and adds the answer to a static
 * list, which the theory clears, fills by pressing between two steps, and compares. The second
 * test boots two unlike scenes and compares the engine's schedule listings, which must match and
 * put the UI hit test ahead of Update.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.UI;

/// <summary>Writes, in Update, whether the pointer is over the UI on each frame it is pressed.</summary>
public sealed class PressReader : Component
{
    /// <summary>
    /// Static because the scene creates the component by type name and the test holds no instance;
    /// the list outlives each host, so a case has to clear it first.
    /// </summary>
    public static readonly List<bool> Seen = [];

    protected override void Update()
    {
        if (Platform.Input.GetMouseButtonDown(0))
        {
            Seen.Add(Platform.Input.IsPointerOverUi);
        }
    }
}

public class PointerOverUiTests
{
    // On the 720x1280 screen (scale 2/3) the button spans x 260..460, y 100..180.
    private static readonly string Scene = UiFixture.Canvas(
        UiFixture.Rect("Button", "\"anchorMin\": [0.5, 0], \"anchorMax\": [0.5, 0], \"pivot\": [0.5, 0], \"anchoredPosition\": [0, 150], \"sizeDelta\": [300, 120]",
            "{ \"type\": \"Button\" }, { \"type\": \"Tiptoe.Platform.Tests.UI.PressReader\" }"));

    [Theory]
    [InlineData(300, 140, true)]
    [InlineData(600, 600, false)]
    public void Update_already_knows_whether_the_press_of_its_frame_is_on_the_ui(float x, float y, bool overUi)
    {
        PressReader.Seen.Clear();
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly, typeof(PressReader).Assembly);
        host.Engine.Content.AddScene("Fixture", Scene);
        host.Boot("Fixture");
        // One frame without a press lets the scene start, so the next step is the frame under
        // test.
        host.Step();
        host.Press(new Vector2(x, y));
        host.Step();
        // Comparing the whole list also proves that the press was seen in exactly one frame.
        Assert.Equal([overUi], PressReader.Seen);
    }

    [Fact]
    public void The_frame_order_is_fixed_by_the_modules_not_by_what_a_scene_uses_first()
    {
        string[] Order(string scene)
        {
            using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly, typeof(PressReader).Assembly);
            host.Engine.Content.AddScene("Fixture", scene);
            host.Boot("Fixture");
            host.Step(3);
            return [.. host.Engine.Schedule.Describe()];
        }

        var withUi = Order(Scene);
        // This scene has physics components and no UI, yet its listing must equal the UI scene's
        // line for line.
        Assert.Equal(withUi, Order("""{ "objects": [ { "name": "Body", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] } ] }"""));
        Assert.True(
            Array.FindIndex(withUi, l => l.StartsWith("UiHitTest:", StringComparison.Ordinal)) < Array.FindIndex(withUi, l => l.StartsWith("Update:", StringComparison.Ordinal)),
            string.Join("\n", withUi));
    }
}
