/*
 * Checks the arithmetic that turns anchors, pivot, position and size into rectangles, in three
 * stages: Place against a given parent, the canvas scale to screen pixels, and a child inside a
 * parent. Rect is in canvas units and ScreenRect in pixels; y grows upwards.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot point sits at
    /// the anchor plus the position. In the third row x = 1080 - 40 - 160 = 880. In the fourth the
    /// anchors span the parent, so the width is 1080 - 100 = 980 and x = 540 - 490 = 50.
    /// </summary>
    [Theory]
    // anchors, pivot, position, size -> rect in canvas units (canvas 1080x1920)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -40f, -30f, 160f, 160f, 880f, 1730f, 160f, 160f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 980f, 1720f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -260f, 0f, 140f, 0f, 1520f, 1080f, 140f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var rect = new RectTransform
        {
            anchorMin = new Vector2(minX, minY),
            anchorMax = new Vector2(maxX, maxY),
            pivot = new Vector2(pivotX, pivotY),
            anchoredPosition = new Vector2(posX, posY),
            sizeDelta = new Vector2(sizeX, sizeY),
        };
        Assert.Equal(new UiRect(x, y, w, h), rect.Place(new UiRect(0, 0, 1080, 1920)));
    }

    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1080x1920. For 540x1920 they are 0.5
    /// and 1, and the square root of 0.5 is 0.7071.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 2f / 3f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 1920, 0.70710677f)]
    public void Canvas_scales_the_reference_resolution_to_the_screen(int width, int height, float scale)
    {
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Box", "\"anchorMin\": [0, 0], \"anchorMax\": [0, 0], \"pivot\": [0, 0], \"sizeDelta\": [300, 150]")));
        // The size changes after the boot and no frame follows, so the scale and rectangles must
        // follow the screen when they are read.
        host.Engine.ScreenWidth = width;
        host.Engine.ScreenHeight = height;
        var canvas = host.Find<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var box = Objects.Find("Box")!.GetComponent<RectTransform>()!;
        Assert.Equal(300 * scale, box.ScreenRect.Width, 3);
        Assert.Equal(width / scale, canvas.Rect.Width, 2);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_rectangle()
    {
        // Anchor and pivot are both the parent's lower-right corner, so x = 840 - 50 = 790 and y
        // stays at 860.
        var inner = UiFixture.Rect("Inner", "\"anchorMin\": [1, 0], \"anchorMax\": [1, 0], \"pivot\": [1, 0], \"sizeDelta\": [50, 50]");
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Outer", "\"anchoredPosition\": [100, 0], \"sizeDelta\": [400, 200]", "", inner)));
        var rect = Objects.Find("Inner")!.GetComponent<RectTransform>()!.Rect;
        // Outer spans x 440..840, y 860..1060 in canvas units; the inner box sits in its lower-right corner.
        Assert.Equal(new UiRect(790, 860, 50, 50), rect);
    }
}
