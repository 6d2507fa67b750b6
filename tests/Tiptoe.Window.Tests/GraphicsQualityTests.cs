namespace Tiptoe.Window.Tests;

/// <summary>A screenshot draws at High whatever Graphics setting is stored; --quality chooses another for the run.</summary>
public class GraphicsQualityTests
{
    [WindowFact]
    public void A_screenshot_ignores_the_stored_setting_and_follows_the_quality_asked_for()
    {
        byte[] Shot(string? stored, params string[] extra)
        {
            var dir = Directory.CreateTempSubdirectory("tiptoe-quality-");
            if (stored is not null)
            {
                File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), $$$"""{"string": {"Graphics": "{{{stored}}}"}}""");
            }
            var shot = Path.Combine(dir.FullName, "shot.png");
            // Level04 has side props and sun shadows, both of which Low thins or drops.
            var (code, stdout, stderr) = AppProcess.RunWindow(["--scene", "Level04", "--frames", "40", "--screenshot", shot,
                "--at-frame", "30", "--data-dir", dir.FullName, .. extra]);
            Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
            return RepeatableScreenshotTests.PixelsOf(shot);
        }

        var plain = Shot(null);
        Assert.True(plain.AsSpan().SequenceEqual(Shot("low")), "a stored Low changed the screenshot");
        Assert.True(plain.AsSpan().SequenceEqual(Shot("auto")), "a stored Auto changed the screenshot");
        Assert.False(plain.AsSpan().SequenceEqual(Shot(null, "--quality", "low")), "--quality low drew as High");
    }
}
