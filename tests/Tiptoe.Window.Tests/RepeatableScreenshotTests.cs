namespace Tiptoe.Window.Tests;

/// <summary>A screenshot run plays on the fixed simulated step, so frame N shows the same state on every run.</summary>
public class RepeatableScreenshotTests
{
    [WindowFact]
    public void Two_runs_of_one_screenshot_command_give_the_same_picture()
    {
        var pictures = new List<byte[]>();
        for (var run = 0; run < 2; run++)
        {
            var dir = Directory.CreateTempSubdirectory("tiptoe-repeat-");
            var shot = Path.Combine(dir.FullName, "walk.png");
            // Mid-walk with the bot: the rag-doll, the bar and a sweeping block all depend on the frame's time.
            var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "Level08", "--frames", "100", "--screenshot", shot,
                "--at-frame", "90", "--autoplay", "--reset", "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
            pictures.Add(PixelsOf(shot));
        }
        Assert.Equal(pictures[0].Length, pictures[1].Length);
        Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]), "the two pictures differ");
    }

    internal static byte[] PixelsOf(string file)
    {
        using var picture = new Picture(file);
        var bytes = new List<byte>(picture.Width * picture.Height * 3);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                bytes.Add((byte)(r * 255));
                bytes.Add((byte)(g * 255));
                bytes.Add((byte)(b * 255));
            }
        }
        return [.. bytes];
    }
}
