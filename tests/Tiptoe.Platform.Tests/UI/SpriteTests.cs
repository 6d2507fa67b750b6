
/*
 * Checks the ways a sprite is reached: by Resources.Load, by a field in scene content, by a
 * sibling content library, and by the PNG header that gives its size. A missing sprite is null
 * when asked for directly but fails the load when a scene names it.
 */
namespace Tiptoe.Platform.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void Sprites_load_from_resources_with_their_size_and_missing_ones_are_null()
    {
        using var host = UiFixture.Boot(UiFixture.Canvas(""));
        var star = Resources.Load<Sprite>("Sprites/Star");
        Assert.NotNull(star);
        Assert.Equal((256, 256), (star.Width, star.Height));
        // A second load must give the same object, not an equal copy.
        Assert.Same(star, Resources.Load<Sprite>("Sprites/Star"));
        Assert.Null(Resources.Load<Sprite>("Sprites/Nothing"));
        Assert.Contains(Resources.LoadAll<Sprite>("Sprites"), s => s.Name == "Ring");
    }

    [Fact]
    public void A_scene_field_naming_a_missing_sprite_fails_the_load_with_the_field()
    {
        // The host is built by hand because UiFixture.Boot would throw before the test could hold
        // it. Adding the bad scene succeeds; only the boot fails.
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        host.Engine.Content.AddScene("Bad", UiFixture.Canvas(UiFixture.Rect("Icon", "", "{ \"type\": \"Image\", \"fields\": { \"sprite\": \"Sprites/Nope\" } }")));
        var ex = Assert.Throws<ContentException>(() => host.Boot("Bad"));
        // The ordinal search is case-sensitive, so the path "Sprites/Nope" alone cannot satisfy
        // it; the lower-case field name does.
        Assert.Contains("sprite", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sibling_library_reads_sprite_fields_as_the_engines_library_does()
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        host.Engine.Content.AddScene("Icons", UiFixture.Canvas(UiFixture.Rect("Icon", "", "{ \"type\": \"Image\", \"fields\": { \"sprite\": \"Sprites/Star\" } }")));

        // The sibling builds the objects without the host being booted, and Single also proves
        // that the image was built just once.
        var built = host.Engine.Content.Sibling().BuildScene("Icons");
        var image = built.SelectMany(static o => o.GetComponentsInChildren<Image>()).Single();
        Assert.Equal((256, 256), (image.sprite!.Width, image.sprite.Height));
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        // A PNG starts with the byte 0x89, so zero bytes are refused whatever the file name says.
        var bytes = new byte[24];
        Assert.Throws<InvalidDataException>(() => PngHeader.Parse(bytes, "x.png"));
        var file = Path.Combine(HeadlessHost.FindContentRoot(), "Resources", "Sprites", "Disc.png");
        Assert.Equal((128, 128), PngHeader.ReadSize(file));
    }
}
