namespace Tiptoe.Window.Tests;

public class StartScreenTests
{
    /// <summary>Each run's first scene, and the scene whose picture is the start screen.</summary>
    public static TheoryData<string[], string> Starts => new()
    {
        // The preloader's own frame passes: the start screen is the level it hands on to.
        { [], "Level01" },
        // A scene that stays is its own start screen.
        { ["--scene", "RenderCheck"], "RenderCheck" },
    };

    [WindowTheory]
    [MemberData(nameof(Starts))]
    public void The_start_screen_is_logged_once_at_the_first_frame_with_no_scene_load_waiting(string[] scene, string shown)
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-start-");
        var (code, stdout, stderr) = AppProcess.RunWindow([.. scene, "--frames", "4", "--data-dir", dir.FullName]);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
        var lines = stdout.Split('\n');
        int Index(string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));

        var firstFrame = Index("Window first frame drawn,");
        var loaded = Array.FindLastIndex(lines, l => l.Contains("Scene '", StringComparison.Ordinal) && l.Contains("' loaded.", StringComparison.Ordinal));
        var startScreen = Index("Window start screen drawn,");
        Assert.True(firstFrame >= 0 && startScreen >= firstFrame, stdout);
        Assert.Contains($"Scene '{shown}' loaded.", lines[loaded], StringComparison.Ordinal);
        Assert.True(loaded < startScreen, $"the start screen was logged before '{shown}' was loaded:\n{stdout}");
        Assert.Single(lines, l => l.Contains("Window start screen drawn,", StringComparison.Ordinal));

        // The start's milestones come with it, the window's opening among them, in the order they were reached.
        var trace = lines[Index("Window start trace:")];
        var stages = trace[(trace.IndexOf("Window start trace:", StringComparison.Ordinal) + "Window start trace:".Length)..].Split(';', StringSplitOptions.TrimEntries)
            .Select(static p => (Stage: p[..p.LastIndexOf('=')], Ms: int.Parse(p[(p.LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(["engine built", "first frame", "first scene booted", "main", "renderer", "start screen", "window asked", "window open"],
            stages.Select(static s => s.Stage).Order(StringComparer.Ordinal));
        var order = stages.Select(static s => s.Stage).ToList();
        // Drawing begins once both the window and the first scene are there.
        Assert.True(order.IndexOf("renderer") > order.IndexOf("window open") && order.IndexOf("renderer") > order.IndexOf("first scene booted"), trace);
    }
}
