/*
 * Checks the fill and aspect rules of Image. The clamp is tested on a bare object and through
 * scene content, while the geometry tests boot a scene with UiFixture, whose canvas scales by 2/3,
 * and compare pixel rectangles.
 */
namespace Tiptoe.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN needs a rule of its own, since Math.Clamp would pass it through; here it counts as
    /// empty, while positive infinity counts as full.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new Image { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Content sets _fillAmount by name and not through the fillAmount property, so 1.7 has to be
    /// limited on that path too.
    /// </summary>
    [Fact]
    public void Fill_amount_from_content_is_clamped_too()
    {
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Bar", "\"sizeDelta\": [100, 10]",
            "{ \"type\": \"Image\", \"fields\": { \"type\": \"Filled\", \"_fillAmount\": 1.7 } }")));
        Assert.Equal(1f, host.Find<Image>()!.fillAmount);
    }

    /// <summary>
    /// The span is a share of the width. From the left 0.3 shows 0 to 0.3; from the right it shows
    /// 1 - 0.3 = 0.7 to 1, which is 280 to 400 pixels. A Simple image ignores the amount and shows
    /// in full.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, OriginHorizontal.Left, 0.3f, 0f, 0.3f)]
    [InlineData(ImageType.Filled, OriginHorizontal.Right, 0.3f, 0.7f, 1f)]
    [InlineData(ImageType.Simple, OriginHorizontal.Left, 0.3f, 0f, 1f)]
    public void A_filled_image_shows_the_part_from_its_origin(ImageType type, OriginHorizontal origin, float amount, float start, float end)
    {
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Bar", "\"anchorMin\": [0, 0], \"anchorMax\": [0, 0], \"pivot\": [0, 0], \"sizeDelta\": [600, 30]",
            "{ \"type\": \"Image\" }")));
        var image = host.Find<Image>()!;
        image.type = type;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        Assert.Equal((start, end), image.VisibleSpan);
        // 600 canvas units are 400 pixels on the 720x1280 screen.
        var visible = image.VisibleRect;
        Assert.Equal(400 * start, visible.X, 3);
        Assert.Equal(400 * (end - start), visible.Width, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var host = UiFixture.Boot(UiFixture.Canvas(UiFixture.Rect("Button", "\"sizeDelta\": [600, 600]",
            "{ \"type\": \"Image\", \"fields\": { \"sprite\": \"Sprites/ButtonRounded\", \"preserveAspect\": true } }")));
        var image = host.Find<Image>()!;
        Assert.Equal((512, 160), (image.sprite!.Width, image.sprite.Height));
        var rect = image.DrawRect;
        // The 600 unit square is 400 pixels wide, so the 512x160 sprite is limited by its width:
        // 400 * 160 / 512 = 125 high, centred in the square.
        Assert.Equal(400f, rect.Width, 3);
        Assert.Equal(125f, rect.Height, 3);
        Assert.Equal(image.ScreenRect.Center.Y, rect.Center.Y, 3);
        image.preserveAspect = false;
        Assert.Equal(400f, image.DrawRect.Height, 3);
    }
}
