/*
 * Checks where the horizontal and grid layout groups put their children. Children generates JSON
 * for plain child rectangles, UiFixture boots them inside a group, a step lets the layout run, and
 * Rects reads the results in canvas units, with y pointing up. The last test goes through a tap
 * instead, to show that hit testing uses the laid-out positions.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// With oneInactive the child at index 1 is switched off, so the gap falls between active ones.
    /// </summary>
    private static string Children(int n, float w, float h, bool oneInactive = false) => string.Join(",", Enumerable.Range(0, n).Select(i =>
        $$"""{ "name": "C{{i}}", "active": {{(oneInactive && i == 1 ? "false" : "true")}}, "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [{{w}}, {{h}}] } } ] }"""));

    /// <summary>
    /// Expects the group to be the canvas's first child. Indices count inactive children too, so
    /// they match those used in Children.
    /// </summary>
    private static List<UiRect> Rects(int n)
    {
        var group = Objects.Find("Canvas")!.Transform.GetChild(0);
        return [.. Enumerable.Range(0, n).Select(i => group.GetChild(i).SceneObject.GetComponent<RectTransform>()!.Rect)];
    }

    // The group: 1000x400 canvas units with its lower-left corner at (40, 760).
    private const string GroupRect = "\"anchorMin\": [0, 0.5], \"anchorMax\": [0, 0.5], \"pivot\": [0, 0.5], \"anchoredPosition\": [40, 0], \"sizeDelta\": [1000, 400]";

    /// <summary>
    /// The group spans (40, 760) to (1040, 1160), and the padding of 10 leaves 980x380. UpperLeft:
    /// x = 40 + 10, y = 1160 - 10 - 30 = 1120. MiddleCenter: x = 50 + (980 - 490) / 2 = 295, y =
    /// 770 + (380 - 30) / 2 = 945. LowerRight: x = 1030 - 490 = 540, y = 770.
    /// </summary>
    [Theory]
    [InlineData("UpperLeft", 50f, 1120f)]
    [InlineData("MiddleCenter", 295f, 945f)]
    [InlineData("LowerRight", 540f, 770f)]
    public void A_row_places_active_children_left_to_right_by_alignment(string alignment, float firstX, float firstY)
    {
        var group = $$"""{ "type": "HorizontalLayoutGroup", "fields": { "spacing": 20, "childAlignment": "{{alignment}}", "padding": { "left": 10, "right": 10, "top": 10, "bottom": 10 } } }""";
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Row", GroupRect, group, Children(4, 150, 30, oneInactive: true))));
        host.Step();
        var r = Rects(4);
        // Three active children of 150 with gaps of 20: 490 wide.
        Assert.Equal(new UiRect(firstX, firstY, 150, 30), r[0]);
        // Child 1 is inactive and takes no room, so child 2 follows child 0 directly, at 150 + 20
        // = 170.
        Assert.Equal(new UiRect(firstX + 170, firstY, 150, 30), r[2]);
        Assert.Equal(new UiRect(firstX + 340, firstY, 150, 30), r[3]);
    }

    [Fact]
    public void A_row_can_stretch_children_over_the_inner_area()
    {
        var group = """{ "type": "HorizontalLayoutGroup", "fields": { "spacing": 10, "childForceExpandWidth": true, "childForceExpandHeight": true } }""";
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Row", GroupRect, group, Children(2, 50, 50))));
        host.Step();
        // The gap is taken off first: (1000 - 10) / 2 = 495 each, and the second starts at 40 +
        // 495 + 10 = 545. The children's own size of 50 gives way to the stretch.
        Assert.Equal([new UiRect(40, 760, 495, 400), new UiRect(545, 760, 495, 400)], Rects(2));
    }

    /// <summary>
    /// The cells array lists a column and a row per child. In the Flexible case three columns need
    /// 3 * 300 + 2 * 20 = 940 of the 1000 units, and a fourth would need 1260. One fixed row keeps
    /// all five in line, even though they run past the group's right edge.
    /// </summary>
    [Theory]
    [InlineData("Flexible", 0, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })] // 1000 / (300 + 20) -> three columns
    [InlineData("FixedColumnCount", 2, new[] { 0, 0, 1, 0, 0, 1, 1, 1, 0, 2 })]
    [InlineData("FixedRowCount", 1, new[] { 0, 0, 1, 0, 2, 0, 3, 0, 4, 0 })]
    public void A_grid_fills_rows_from_the_upper_left(string constraint, int count, int[] cells)
    {
        var group = $$"""{ "type": "GridLayoutGroup", "fields": { "cellSize": [300, 100], "spacing": [20, 10], "constraint": "{{constraint}}", "constraintCount": {{count}} } }""";
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Grid", GroupRect, group, Children(5, 1, 1))));
        host.Step();
        var r = Rects(5);
        for (var i = 0; i < 5; i++)
        {
            var (column, row) = (cells[i * 2], cells[(i * 2) + 1]);
            // Rows go down from the top edge at 1160. The rectangle's y is its lower side, so row
            // 0 sits at 1060 and row 1 at 950; columns advance by 300 + 20.
            Assert.Equal(new UiRect(40 + (column * 320), 1160 - 100 - (row * 110), 300, 100), r[i]);
        }
    }

    [Fact]
    public void Laid_out_children_are_hit_where_they_were_placed()
    {
        var group = """{ "type": "HorizontalLayoutGroup", "fields": { "spacing": 0 } }""";
        var buttons = string.Join(",", Enumerable.Range(0, 3).Select(i =>
            $$"""{ "name": "B{{i}}", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [300, 300] } }, { "type": "Button" }, { "type": "Tiptoe.Runtime.Diagnostics.UiProbe" } ] }"""));
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Row", "\"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0]", group, buttons)));
        // Third button: canvas x 600..900, top row y 1620..1920, i.e. pixels x 400..600, y 1080..1280.
        host.Tap(new Vector2(500, 1200));
        // The tap at pixel (500, 1200) is canvas point (750, 1800), which lies inside the third
        // button alone.
        Assert.Contains(host.Log.Lines, l => l.Text == "[B2] clicked");
        Assert.DoesNotContain(host.Log.Lines, l => l.Text is "[B0] clicked" or "[B1] clicked");
    }
}
