using System.Globalization;

namespace Tiptoe.Window.Tests;

public class DrawListTests
{
    private static readonly string[] WorldPasses = ["sky", "light", "shadow", "shadow-end", "view", "camera", "world-end"];

    [WindowFact]
    public void The_draw_list_holds_every_frame_s_shapes_shadow_pass_and_canvas_as_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-drawlist-");
        var list = Path.Combine(dir.FullName, "draw.txt");
        var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "RenderCheck", "--frames", "3", "--draw-list", list, "--data-dir", dir.FullName);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");

        var frames = Frames(File.ReadAllLines(list));
        Assert.Equal(3, frames.Count);
        foreach (var frame in frames)
        {
            var steps = frame.Select(static l => l.Split(' ')[0]).ToList();
            // The world's passes in order: sky, sun, shadow casters, eye, camera, lit shapes, end; the canvas after.
            var order = WorldPasses.Select(s => steps.IndexOf(s)).ToList();
            Assert.True(order.All(static i => i >= 0) && order.SequenceEqual(order.Order()), string.Join(",", steps.Distinct()));
            Assert.True(steps.LastIndexOf("mesh") < steps.IndexOf("world-end") && steps.IndexOf("text") > steps.IndexOf("world-end"));

            // One lit draw per mesh part: cube; sphere and the capsule's two ends; the capsule's and the cylinder's sides; the ground.
            var meshes = frame.Where(static l => l.StartsWith("mesh ", StringComparison.Ordinal)).GroupBy(static l => l.Split(' ')[1]).ToDictionary(static g => g.Key, static g => g.Count());
            Assert.Equal(new Dictionary<string, int> { ["cube"] = 1, ["sphere"] = 3, ["cylinder"] = 2, ["plane"] = 1 }, meshes);
            // Every part casts a shadow too (the ground as well: nothing in the scene turns it off).
            Assert.Equal(7, frame.Count(static l => l.StartsWith("cast ", StringComparison.Ordinal)));

            // The red cube: its colour, and its place in raylib's mirrored space (translation in the last column).
            var cube = Numbers(frame.Single(static l => l.StartsWith("mesh cube ", StringComparison.Ordinal)), 2);
            Assert.Equal([229, 57, 53, 255], cube[..4]);
            var matrix = cube[^16..];
            Assert.Equal((-1.8f, 0.5f, 0f), (matrix[3], matrix[7], matrix[11]));

            // The title's three runs (the red word in its tag's colour), the button label and the star sprite.
            var texts = frame.Where(static l => l.StartsWith("text ", StringComparison.Ordinal)).ToList();
            Assert.Contains(texts, static t => t.EndsWith(" 229 57 53 255 Tiptoe", StringComparison.Ordinal));
            Assert.Contains(texts, static t => t.EndsWith(" Привет, ", StringComparison.Ordinal));
            Assert.Contains(texts, static t => t.EndsWith(" ! Γειά", StringComparison.Ordinal));
            Assert.Contains(texts, static t => t.EndsWith(" Play · Играть", StringComparison.Ordinal));
            Assert.Contains(frame, static l => l.StartsWith("picture ", StringComparison.Ordinal) && l.EndsWith("Star.png", StringComparison.Ordinal));
        }
    }

    [WindowFact]
    public void A_level_draws_its_near_spheres_with_the_finest_mesh_and_its_far_small_ones_coarser()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-drawlist-");
        var list = Path.Combine(dir.FullName, "draw.txt");
        var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "Level03", "--autoplay", "--reset", "--frames", "30", "--draw-list", list, "--data-dir", dir.FullName);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");

        var last = Frames(File.ReadAllLines(list))[^1];
        var spheres = last.Where(static l => l.StartsWith("mesh sphere", StringComparison.Ordinal)).Select(static l => l.Split(' ')[1]).ToList();
        // The body's joints near the camera keep the full sphere; the flowers and tree tops far off take fewer triangles.
        Assert.Contains("sphere", spheres);
        Assert.Contains(spheres, static s => s.StartsWith("sphere-", StringComparison.Ordinal));
        Assert.Contains(last, static l => l.StartsWith("cast sphere-", StringComparison.Ordinal));
    }

    private static List<List<string>> Frames(string[] lines)
    {
        var frames = new List<List<string>>();
        foreach (var line in lines)
        {
            if (line == "frame")
            {
                frames.Add([]);
            }
            else
            {
                frames[^1].Add(line);
            }
        }
        return frames;
    }

    private static float[] Numbers(string line, int skip) =>
        [.. line.Split(' ').Skip(skip).Select(static w => float.Parse(w, CultureInfo.InvariantCulture))];
}
