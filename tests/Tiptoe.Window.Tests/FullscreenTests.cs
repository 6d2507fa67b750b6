/*
 * Tells the window's mode from the size of a screenshot: each run asks for a 640x360 window on a
 * 1280x720 screen, so a picture of 1280x720 means fullscreen. The runs of the first test share a
 * data folder where they must see the stored choice, and their order matters. When a display
 * already exists it is used instead of a virtual one, and the fullscreen sizes then hold only if
 * it is 1280x720.
 */
using System.Text.Json;

namespace Tiptoe.Window.Tests;

/// <summary>Borderless fullscreen: asked for on the command line, toggled by a key and remembered, overridden again.</summary>
public class FullscreenTests
{
    [WindowFact]
    public void F11_goes_fullscreen_and_is_remembered_and_the_command_line_overrides_the_stored_choice()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-fullscreen-");
        var data = Path.Combine(dir.FullName, "data");
        var script = Path.Combine(dir.FullName, "f11.txt");
        File.WriteAllText(script, "5 key-down F11\n6 key-up F11\n");

        var first = Shot(dir, "toggled", data, "--size", "640x360", "--input", script);
        Assert.Equal((1280, 720), first);
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            Assert.Equal(1, prefs.RootElement.GetProperty("int").GetProperty("Fullscreen").GetInt32());
        }

        // No key is pressed and no mode is asked for, so fullscreen can only come from the choice
        // the first run stored.
        Assert.Equal((1280, 720), Shot(dir, "stored", data, "--size", "640x360"));
        Assert.Equal((640, 360), Shot(dir, "windowed", data, "--size", "640x360", "--windowed"));
        // A data folder of its own holds no stored choice, which leaves the switch as the only
        // cause.
        Assert.Equal((1280, 720), Shot(dir, "asked", Path.Combine(dir.FullName, "fresh"), "--size", "640x360", "--fullscreen"));
    }

    [WindowFact]
    public void Alt_and_Enter_toggle_back_to_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-fullscreen-");
        var script = Path.Combine(dir.FullName, "alt-enter.txt");
        // Alt goes down a frame before Enter and up a frame after it, so Enter is pressed while
        // Alt is held.
        File.WriteAllText(script, "5 key-down LeftAlt\n6 key-down Enter\n7 key-up Enter\n8 key-up LeftAlt\n");

        Assert.Equal((640, 360), Shot(dir, "back", Path.Combine(dir.FullName, "data"), "--size", "640x360", "--fullscreen", "--input", script));
    }

    /// <summary>The size of frame 30 of a run on a 1280x720 screen.</summary>
    private static (int, int) Shot(DirectoryInfo dir, string name, string data, params string[] args)
    {
        var file = Path.Combine(dir.FullName, name + ".png");
        // The run lasts 32 frames to get past the captured one, and the scripted keys end by frame
        // 8, leaving over twenty frames for the size to change.
        var (code, stdout, stderr) = AppProcess.RunOnScreen("1280x720", ["--scene", "RenderCheck", "--frames", "32", "--screenshot", file, "--at-frame", "30", "--data-dir", data, .. args]);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
        using var picture = new Picture(file);
        return (picture.Width, picture.Height);
    }
}
