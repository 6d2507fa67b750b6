using System.Numerics;
using GameCore.Feel;
using Kestrix.Toolden;

namespace Tiptoe.Window.Tests;

/// <summary>
/// Play reads in every world, measured in a window screenshot of one level a world at its start prompt (WCAG
/// relative luminance): the fill or the rim of each text stands at 3:1 or more against what is behind it, and the
/// path's top at 3:1 or more against the far ground below it.
/// </summary>
public class PlayContrastTests(WorldShots shots) : IClassFixture<WorldShots>
{
    private const float Least = 3f;

    // How far from a prop's foot a ray to the ground may pass before it may have crossed the prop or its islet.
    private const float PropReach = 2.6f;

    // The sample grid's step in pixels, and the screen's lower share it covers: the ground seen under the path.
    private const int Grid = 6;

    private const float LowerShare = 0.6f;

    /// <summary>The start prompt's texts: a path from a root's name to the label.</summary>
    private static readonly string[] Labels = ["GemCount", "LevelNumber", "Hint", "TapPill/Label"];

    private static bool Near((float R, float G, float B) c, Color target) =>
        Math.Abs(c.R - target.R) < 0.08f && Math.Abs(c.G - target.G) < 0.08f && Math.Abs(c.B - target.B) < 0.08f;

    /// <summary>The level headless at its start prompt, as the screenshot shows it: consent given, so no dialog stands over it.</summary>
    private static HeadlessHost AtStartPrompt(string level)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        var data = new KXDataManager();
        data.SetGdprAnalytics(true);
        data.SetGdprAds(true);
        host.Boot(level);
        host.Step(3);
        return host;
    }

    /// <summary>Each label's rectangle on screen and its fill and rim colours, from the level's own layout.</summary>
    private static List<(string Name, UiRect Rect, Color Fill, Color Rim)> Layout(string level)
    {
        using var host = AtStartPrompt(level);
        var found = new List<(string, UiRect, Color, Color)>();
        foreach (var label in Labels)
        {
            var parts = label.Split('/');
            var obj = Objects.Find(parts[0])!;
            if (parts.Length > 1)
            {
                obj = obj.Transform.Find(parts[1])!.SceneObject;
            }
            var text = obj.GetComponent<Text>()!;
            found.Add((label, obj.GetComponent<RectTransform>()!.ScreenRect, text.color, text.outline));
        }
        return found;
    }

    /// <summary>The contrast the label reads at: its fill's or its rim's against the median of its rectangle.</summary>
    private static (double Contrast, string Detail) Measure(Picture picture, UiRect rect, Color fill, Color rim)
    {
        var all = new List<double>();
        double fillSum = 0, rimSum = 0;
        int fills = 0, rims = 0;
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (var x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                var c = picture.At(x, y);
                var l = Contrast.Luminance(c);
                all.Add(l);
                if (Near(c, fill))
                {
                    fillSum += l;
                    fills++;
                }
                else if (rim.A > 0f && Near(c, rim))
                {
                    rimSum += l;
                    rims++;
                }
            }
        }
        var behind = Contrast.Median(all);
        if (fills < 40)
        {
            return (0, $"only {fills} pixels of the fill drawn");
        }
        var fillLum = fillSum / fills;
        var contrast = Contrast.Ratio(fillLum, behind);
        var detail = $"fill {contrast:F2}";
        // A rim counts where it covers a real share of the letters and the fill reads against it.
        if (rims >= fills / 4)
        {
            var rimLum = rimSum / rims;
            var onRim = Contrast.Ratio(fillLum, rimLum);
            detail += $", rim {Contrast.Ratio(rimLum, behind):F2}, fill on rim {onRim:F2}";
            if (onRim >= Least)
            {
                contrast = Math.Max(contrast, Contrast.Ratio(rimLum, behind));
            }
        }
        return (contrast, detail);
    }

    [WindowFact]
    public void Every_text_of_play_reads_at_three_to_one_in_every_world()
    {
        var failures = new List<string>();
        foreach (var (level, world) in WorldShots.Worlds)
        {
            using var picture = new Picture(shots.Of(level));
            foreach (var (name, rect, fill, rim) in Layout(level))
            {
                var (contrast, detail) = Measure(picture, rect, fill, rim);
                if (contrast < Least)
                {
                    failures.Add($"world {world} ({level}) {name}: {contrast:F2} ({detail})");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [WindowFact]
    public void The_path_stands_out_from_the_ground_below_it_in_every_world()
    {
        var failures = new List<string>();
        var found = new List<string>();
        foreach (var (level, world) in WorldShots.Worlds)
        {
            using var picture = new Picture(shots.Of(level));
            var (path, ground) = PathAndGround(level, picture);
            Assert.True(path.Count >= 200 && ground.Count >= 200, $"{level}: {path.Count} path and {ground.Count} ground pixels sampled");
            var contrast = Contrast.Ratio(Contrast.Median(path), Contrast.Median(ground));
            found.Add($"world {world} ({level}) {contrast:F2}");
            if (contrast < Least)
            {
                failures.Add($"world {world} ({level}): path against ground {contrast:F2}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\nall: " + string.Join(", ", found));
    }

    /// <summary>
    /// The luminances of the path's tops and of the far ground in the lower part of the screenshot, told apart by
    /// casting each sampled pixel's ray through the level as the screenshot's camera stands: a pixel is path where
    /// the ray first hits a path piece's top, ground where it hits no collider, passes no prop and meets the ground
    /// plane; pixels under the start prompt's texts and panels are left out.
    /// </summary>
    private static (List<double> Path, List<double> Ground) PathAndGround(string level, Picture picture)
    {
        using var host = AtStartPrompt(level);
        var camera = Cameras.Main!;
        var groundY = Objects.Find("FarGround")!.Transform.Position.Y;
        // Rays pass through the drag surface: a trigger, not drawn.
        var solid = ~(1 << Objects.Find("Ground")!.Layer);
        var props = Objects.Find("Props")?.Transform.Children.Select(c => c.Position).ToList() ?? [];
        var covered = Objects.FindAll<Image>().Where(i => i.IsActiveAndEnabled).Select(i => i.GetComponent<RectTransform>()?.ScreenRect)
            .Concat(Objects.FindAll<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.GetComponent<RectTransform>()?.ScreenRect))
            .OfType<UiRect>().ToList();
        var path = new List<double>();
        var ground = new List<double>();
        for (var y = Grid; y < LowerShare * picture.Height; y += Grid)
        {
            for (var x = Grid; x < picture.Width; x += Grid)
            {
                if (covered.Any(r => r.Contains(new Vector2(x, y))))
                {
                    continue;
                }
                var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
                if (Physics.Raycast(ray, out var hit, 500f, solid))
                {
                    if (hit.normal.Y > 0.9f && hit.collider!.GetComponentInParent<PathPiece>() is not null)
                    {
                        path.Add(Contrast.Luminance(picture.At(x, y)));
                    }
                    continue;
                }
                if (ray.Direction.Y >= 0f)
                {
                    continue;
                }
                var end = ray.Origin + (ray.Direction * ((groundY - ray.Origin.Y) / ray.Direction.Y));
                if (props.All(p => DistanceToSegment(p, ray.Origin, end) > PropReach))
                {
                    ground.Add(Contrast.Luminance(picture.At(x, y)));
                }
            }
        }
        return (path, ground);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + (ab * t));
    }
}
