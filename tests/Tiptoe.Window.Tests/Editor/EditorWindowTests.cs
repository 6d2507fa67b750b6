/*
 * Replays a timed input script against the editor in a child process, then judges the run by the
 * files it leaves behind. The test copies the content folder, works out where on screen to click,
 * writes the script, runs the window on the copy and compares the saved level description and its
 * scene with what the edit should give.
 */
using System.Globalization;
using Tiptoe.Editor.Document;
using Tiptoe.Editor.Panels;
using Tiptoe.TestSupport;

namespace Tiptoe.Window.Tests.Editor;

/// <summary>The level editor in a real window, driven by input scripts through the window's input path.</summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// Copies the content into a fresh temporary folder, because the session saves over its level.
    /// The data folder sits beside the copy, not inside it, and is only named here, not created.
    /// </summary>
    private static string ContentCopy(out string dataDir)
    {
        var root = Directory.CreateTempSubdirectory("tiptoe-editor-window-").FullName;
        var content = Path.Combine(root, "content");
        FolderCopy.Copy(HeadlessHost.FindContentRoot(), content);
        dataDir = Path.Combine(root, "data");
        return content;
    }

    /// <summary>The screen point (y up) of the properties panel's slider for a field of a path, at the value given.</summary>
    private static string SliderPoint(string field, float value)
    {
        // The field's position in the list is its row on the panel, so the field must be one a
        // path has; IndexOf would give -1 for another and the point would land a row too high.
        var row = PieceEdits.NumberFields("path").ToList().IndexOf(field);
        var (min, max, _) = FieldRanges.Of(field);
        // The value's share of its range becomes the same share of the slider's width: the minimum
        // falls on the left end, the maximum on the right.
        var x = EditorLayout.SideX + EditorLayout.SliderX + ((value - min) / (max - min) * EditorLayout.SliderWidth);
        var y = EditorLayout.PropertiesY + EditorLayout.FirstRowY - (row * EditorLayout.RowHeight) + EditorLayout.SliderY + (EditorLayout.SliderHeight / 2);
        return string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(x)} {MathF.Round(y)}");
    }

    [WindowFact]
    public void A_scripted_session_selects_a_piece_widens_it_undoes_redoes_and_saves_the_description_and_its_scene()
    {
        var content = ContentCopy(out var data);
        var description = Path.Combine(content, "levels", "Level07.json");
        var original = File.ReadAllText(description);
        var script = Path.Combine(Path.GetDirectoryName(content)!, "session.txt");
        // Each line starts with the frame it acts on. Control stays down from frame 30 to 42, so Z
        // undoes, Z with Shift redoes and S saves. Width 3 in the saved file therefore needs the
        // redo to have worked as well as the drag.
        File.WriteAllText(script, $"""
            # select the first path (x 0, z -3 to 6) on the top view
            10 down-world 0 0 1
            12 up-world 0 0 1
            # widen it to 3 on its width slider
            20 down {SliderPoint("width", 3)}
            22 up {SliderPoint("width", 3)}
            30 key-down LeftControl
            31 key-down Z
            32 key-up Z
            34 key-down LeftShift
            35 key-down Z
            36 key-up Z
            37 key-up LeftShift
            40 key-down S
            41 key-up S
            42 key-up LeftControl
            """);

        var (code, stdout, stderr) = AppProcess.RunWindowOn(content, "--edit", "Level07", "--frames", "60", "--input", script, "--reset", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
        Assert.Contains("Editor: Level07 saved to", stdout, StringComparison.Ordinal);
        var widened = original.Replace("""{"kind": "path", "x": 0, "z0": -3, "z1": 6, "width": 2.2}""", """{"kind": "path", "x": 0, "z0": -3, "z1": 6, "width": 3}""", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this stops the test if the
        // level's first path is no longer written this way.
        Assert.NotEqual(original, widened);
        Assert.Equal(widened, File.ReadAllText(description));
        // The scene is rebuilt from it: the first path piece is 3 wide now.
        Assert.Contains("\"scale\": [3, 0.6, 9]", File.ReadAllText(Path.Combine(content, "scenes", "Level07.json")), StringComparison.Ordinal);
    }
}
