using Tiptoe.Desktop;

namespace Tiptoe.Window.Tests;

public class LitShadersTests
{
    // The features as numbers: the enum is the desktop assembly's own, not public.
    public static TheoryData<bool, float, float, int> Surfaces => new()
    {
        // A plain shape in the sun's shadow: only the shadow lookups.
        { true, 0f, 0f, (int)LitFeatures.Shadows },
        // A far ground that shadows do not reach (or a frame without shadows): none of the three.
        { false, 0f, 0f, (int)LitFeatures.None },
        // A bevelled path slab.
        { true, 0.55f, 0f, (int)(LitFeatures.Shadows | LitFeatures.Edges) },
        // A glossy gem with bevels, out of the shadows' reach.
        { false, 0.35f, 0.9f, (int)(LitFeatures.Edges | LitFeatures.Gloss) },
        { true, 0.35f, 0.9f, (int)LitFeatures.All },
        // A negative setting draws no edge or highlight, as in the shader.
        { true, -0.2f, -1f, (int)LitFeatures.Shadows },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_surface_asks_only_for_the_parts_of_the_shader_that_change_its_colour(bool shadowed, float edgeShade, float gloss, int expected) =>
        Assert.Equal((LitFeatures)expected, LitShaders.Needs(shadowed, edgeShade, gloss));

    [WindowFact]
    public void Shapes_drawn_with_their_own_shader_look_as_they_did_with_the_full_one()
    {
        // The first frame draws every shape with the full shader; by the thirtieth each has its own (the scene stands still).
        var pictures = new List<byte[]>();
        foreach (var frame in new[] { 1, 30 })
        {
            var dir = Directory.CreateTempSubdirectory("tiptoe-lit-");
            var shot = Path.Combine(dir.FullName, "check.png");
            var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "RenderCheck", "--frames", $"{frame + 2}", "--screenshot", shot,
                "--at-frame", $"{frame}", "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
            pictures.Add(RepeatableScreenshotTests.PixelsOf(shot));
        }
        Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]), "the shapes' colours changed once their own shaders were built");
    }
}
