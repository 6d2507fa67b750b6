using Kestrix.Toolden;

namespace Tiptoe.Window.Tests;

/// <summary>
/// The texts of play read in every world: in a window screenshot of one level a world at its start prompt, the
/// fill or the rim of each text stands at 3:1 or more (WCAG relative luminance) against what is behind it.
/// </summary>
public class TextContrastTests
{
    private const float Least = 3f;

    private static readonly (string Level, int World)[] Worlds = [("Level05", 1), ("Level17", 2), ("Level27", 3), ("Level33", 4)];

    /// <summary>The start prompt's texts: a path from a root's name to the label.</summary>
    private static readonly string[] Labels = ["GemCount", "LevelNumber", "Hint", "TapPill/Label"];

    private static double Luminance((float R, float G, float B) c)
    {
        static double Channel(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static bool Near((float R, float G, float B) c, Color target) =>
        Math.Abs(c.R - target.R) < 0.08f && Math.Abs(c.G - target.G) < 0.08f && Math.Abs(c.B - target.B) < 0.08f;

    /// <summary>Each label's rectangle on screen and its fill and rim colours, from the level's own layout.</summary>
    private static List<(string Name, UiRect Rect, Color Fill, Color Rim)> Layout(string level)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Boot(level);
        host.Step(3);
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
                var l = Luminance(c);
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
        all.Sort();
        var behind = all[all.Count / 2];
        if (fills < 40)
        {
            return (0, $"only {fills} pixels of the fill drawn");
        }
        var fillLum = fillSum / fills;
        var contrast = Ratio(fillLum, behind);
        var detail = $"fill {contrast:F2}";
        // A rim counts where it covers a real share of the letters and the fill reads against it.
        if (rims >= fills / 4)
        {
            var rimLum = rimSum / rims;
            var onRim = Ratio(fillLum, rimLum);
            detail += $", rim {Ratio(rimLum, behind):F2}, fill on rim {onRim:F2}";
            if (onRim >= Least)
            {
                contrast = Math.Max(contrast, Ratio(rimLum, behind));
            }
        }
        return (contrast, detail);
    }

    [WindowFact]
    public void Every_text_of_play_reads_at_three_to_one_in_every_world()
    {
        var failures = new List<string>();
        foreach (var (level, world) in Worlds)
        {
            var dir = Directory.CreateTempSubdirectory("tiptoe-contrast-");
            // Consent already given, so the start prompt stands alone.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), """{"int": {"GDPR_ANALYTICS1": 1, "GDPR_ADS1": 1}}""");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, stdout, stderr) = AppProcess.RunWindow("--scene", level, "--frames", "32", "--screenshot", shot,
                "--at-frame", "30", "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
            using var picture = new Picture(shot);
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
}
