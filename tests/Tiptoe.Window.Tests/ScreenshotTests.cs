/*
 * Runs the app through AppProcess and judges it by exit code, console output and the screenshot it
 * writes. For the picture test, Expected boots the same scene headless in the test process and
 * projects its objects to screen points, so the pixels to sample follow the scene's own camera and
 * layout. Picture then reads the colours at those points. The remaining tests need no picture:
 * they check how a run ends when the display is missing, dead or smaller than the requested
 * window.
 */
using System.Numerics;

namespace Tiptoe.Window.Tests;

public class ScreenshotTests
{
    /// <summary>
    /// On 0..255 channels this passes red from 217, green from 103 to 178 and blue up to 50.
    /// </summary>
    private static bool Orange((float R, float G, float B) c) => c.R > 0.85f && c.G is > 0.4f and < 0.7f && c.B < 0.2f;

    /// <summary>
    /// The red-blue gap keeps dark but tinted pixels out: (0.3, 0.1, 0.1) is under each limit, yet
    /// its gap of 0.2 fails.
    /// </summary>
    private static bool DarkGrey((float R, float G, float B) c) => c.R < 0.35f && c.G < 0.35f && c.B < 0.4f && Math.Abs(c.R - c.B) < 0.15f;

    /// <summary>Where the shapes and widgets of the render check scene are, from the engine's own camera and layout.</summary>
    private static (Dictionary<string, Vector2> Shapes, UiRect Bar, UiRect Title, UiRect Star) Expected()
    {
        // Objects and Cameras are static lookups into the scene this host boots, so everything is
        // read before the host is disposed on return. The result holds only plain positions and
        // rectangles.
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        host.Boot("RenderCheck");
        host.Step();
        var camera = Cameras.Main!;
        Vector2 At(Vector3 world)
        {
            // Screen points count y upward, as Picture.At does, so they are used without a flip;
            // the depth in Z is dropped.
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var shapes = new Dictionary<string, Vector2>
        {
            ["cube"] = At(Objects.Find("Red Cube")!.Transform.Position),
            ["sphere"] = At(Objects.Find("Blue Sphere")!.Transform.Position),
            ["capsule"] = At(Objects.Find("Purple Capsule")!.Transform.Position),
            // The near rim of the cylinder's top face, in front of nothing but sky and ground.
            ["cylinder"] = At(Objects.Find("Gold Cylinder")!.Transform.Position + new Vector3(0.85f, 0.49f, 0f)),
            ["ground"] = At(new Vector3(0, 0, -3)),
        };
        return (shapes, RectOf("Bar Fill"), RectOf("Title"), RectOf("Star"));
    }

    /// <summary>
    /// Needs a booted host. The ! only quiets the compiler: a missing object or RectTransform ends
    /// in a NullReferenceException here.
    /// </summary>
    private static UiRect RectOf(string name) => Objects.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    [WindowFact]
    public void The_window_draws_lit_shapes_and_a_half_filled_bar_and_text()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-shot-");
        var shot = Path.Combine(dir.FullName, "shot.png");
        // The run must outlast the requested frame: 40 frames leave room for the shot at 30.
        var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "RenderCheck", "--frames", "40", "--screenshot", shot, "--at-frame", "30", "--data-dir", dir.FullName);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
        // The content's own copy of the font, not the system's: a machine without DejaVu keeps every language.
        Assert.Contains("font: " + Path.Combine(Tiptoe.Runtime.Content.ContentFolder.Find(), "Resources", "Fonts", "DejaVuSans.ttf"), stdout, StringComparison.Ordinal);
        Assert.Contains("Screenshot of frame 30 written to " + shot, stdout, StringComparison.Ordinal);

        var (shapes, bar, title, star) = Expected();
        using var picture = new Picture(shot);
        // The points from Expected are pixels of the headless screen, so they only fit a picture
        // of the matching size.
        Assert.Equal((720, 1280), (picture.Width, picture.Height));

        var cube = picture.At(shapes["cube"].X, shapes["cube"].Y);
        // Lighting changes brightness, so the hue is tested by ratio: (0.5, 0.2, 0.2) passes,
        // while (0.5, 0.3, 0.2) fails because red is not twice green.
        Assert.True(cube.R > 0.45f && cube.R > cube.G * 2f && cube.R > cube.B * 2f, $"cube {cube}");
        var sphere = picture.At(shapes["sphere"].X, shapes["sphere"].Y);
        Assert.True(sphere.B > 0.45f && sphere.B > sphere.R + 0.3f && sphere.B > sphere.G, $"sphere {sphere}");
        var capsule = picture.At(shapes["capsule"].X, shapes["capsule"].Y);
        Assert.True(capsule.R > capsule.G + 0.1f && capsule.B > capsule.G + 0.1f, $"capsule {capsule}");
        var cylinder = picture.At(shapes["cylinder"].X, shapes["cylinder"].Y);
        Assert.True(cylinder.R > 0.6f && cylinder.G > 0.5f && cylinder.B < 0.35f, $"cylinder {cylinder}");
        var ground = picture.At(shapes["ground"].X, shapes["ground"].Y);
        Assert.True(ground.R > 0.75f && ground.G > 0.75f && ground.B > 0.7f, $"ground {ground}");

        // Lit, not flat: the sphere's sunny and shaded sides differ clearly.
        var radius = 40f;
        // The offset applies to both axes, so each sample lies about 57 pixels from the centre (40
        // times the root of 2); the drawn sphere must be larger than that.
        var upperLeft = picture.At(shapes["sphere"].X - radius, shapes["sphere"].Y + radius);
        var lowerRight = picture.At(shapes["sphere"].X + radius, shapes["sphere"].Y - radius);
        Assert.True(Math.Abs(upperLeft.B - lowerRight.B) > 0.1f, $"sphere shading {upperLeft} vs {lowerRight}");

        // The bar is filled from the left up to half its width; the dark back shows on the right.
        var y = bar.Center.Y;
        // The rectangle spans the whole bar, not just its filled part. Samples at 45% and 55%
        // leave a twentieth of the width on either side of the half for the edge.
        Assert.True(Orange(picture.At(bar.X + (bar.Width * 0.1f), y)), "bar at 10%");
        Assert.True(Orange(picture.At(bar.X + (bar.Width * 0.45f), y)), "bar at 45%");
        Assert.True(DarkGrey(picture.At(bar.X + (bar.Width * 0.55f), y)), "bar at 55%");
        Assert.True(DarkGrey(picture.At(bar.X + (bar.Width * 0.9f), y)), "bar at 90%");

        // The title's dark letters and its red word are drawn inside its rectangle.
        Assert.True(picture.Count(title, c => c.R < 0.3f && c.G < 0.3f && c.B < 0.35f) > 1500, "dark title letters");
        // The two title counts cannot share a pixel: dark letters need red below 0.3, the red word
        // above 0.75.
        Assert.True(picture.Count(title, c => c.R > 0.75f && c.G < 0.35f && c.B < 0.35f) > 300, "red title word");
        // The star sprite is tinted amber at its centre and transparent in its corners.
        var starCentre = picture.At(star.Center.X, star.Center.Y);
        Assert.True(starCentre.R > 0.9f && starCentre.G > 0.6f && starCentre.B < 0.2f, $"star {starCentre}");
        // Y is the rectangle's lower edge, so this samples three pixels in from the lower left
        // corner.
        Assert.False(Orange(picture.At(star.X + 3, star.Y + 3)), "star corner");
    }

    [Fact]
    public void A_display_that_does_not_open_stops_the_window_mode_with_the_same_line()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-deaddisplay-");
        var (code, stdout, stderr) = AppProcess.RunWithDeadDisplay("--frames", "1", "--data-dir", dir.FullName);
        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only equality with the run without a display is checked here; the wording itself is
        // pinned by the test of that run.
        Assert.Equal(AppProcess.RunWithoutDisplay("--frames", "1", "--data-dir", dir.FullName).Stderr.Trim(), line);
        Assert.Equal("", stdout);
    }

    [WindowFact]
    public void A_window_larger_than_the_screen_is_a_usage_error_and_headless_takes_any_size()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-bigsize-");
        var (code, _, stderr) = AppProcess.RunWindow("--frames", "1", "--size", "100000x100000", "--data-dir", dir.FullName);
        // Exit code 2 marks a usage error, apart from the 1 of a display that cannot be used.
        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("--size 100000x100000 is larger than the screen", line, StringComparison.Ordinal);
        // The same size passes headless, which shows that the limit comes from the screen and not
        // from parsing the option.
        var headless = AppProcess.RunHeadless("--frames", "2", "--size", "100000x100000", "--data-dir", dir.FullName);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
    }

    [Fact]
    public void Without_a_display_the_window_mode_stops_with_one_clear_line()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-nodisplay-");
        var (code, stdout, stderr) = AppProcess.RunWithoutDisplay("--frames", "1", "--data-dir", dir.FullName);
        Assert.Equal(1, code);
        // Single fails on no line as well as on several; dropping empty entries keeps the final
        // newline from counting as one.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }
}
