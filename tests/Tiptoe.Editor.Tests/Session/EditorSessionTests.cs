using System.Numerics;
using Tiptoe.Editor.Session;

namespace Tiptoe.Editor.Tests.Session;

/// <summary>The pointer and the keys on the top view: a drag moves a piece on the grid, a problem is shown and never saved.</summary>
public sealed class EditorSessionTests
{
    [Fact]
    public void A_block_dragged_off_the_path_is_shown_as_a_problem_and_not_saved_until_undone()
    {
        var content = EditorContent.Copy();
        var description = Path.Combine(content, "levels", "Level07.json");
        var original = File.ReadAllText(description);
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = content, DataDirectory = null, Types = Tiptoe.Bot.GameTypes.Registry(), ScreenWidth = 1200, ScreenHeight = 1200 });
        var editor = LevelEditor.Open(host.Engine, "Level07", null, 1);
        host.Boot(editor.Scene);
        editor.Begin(host.Engine);
        var session = ObjectQueries.FindFirst<EditorSession>(host.Engine)!;
        host.Step(2);
        Vector2 Screen(float x, float z)
        {
            var p = session.View.Camera.WorldToScreenPoint(new Vector3(x, 0, z));
            return new Vector2(p.X, p.Y);
        }

        // The block of piece 2 stands at x 0.6, z 3.5 on the first path; drag it 5.1 units right (snapped to 5).
        host.Press(Screen(0.6f, 3.5f));
        host.Step();
        Assert.Equal(1, session.Selected);
        host.Move(Screen(3.1f, 3.5f));
        host.Step();
        host.Move(Screen(5.7f, 3.55f));
        host.Step();
        host.Release(Screen(5.7f, 3.55f));
        host.Step(2);

        Assert.Equal(5.6f, session.History.Current.Number(1, "x")!.Value, 0.001f);
        Assert.Equal(3.5f, session.History.Current.Number(1, "z")!.Value, 0.001f);
        Assert.Equal("Not saved, shown in red: piece 2 (block) stands off the path", session.StatusText);
        host.KeyChord(Key.LeftControl, Key.S);
        Assert.Equal("Not saved: piece 2 (block) stands off the path", session.StatusText);
        Assert.Equal(original, File.ReadAllText(description));

        // The whole drag is one step back.
        host.KeyChord(Key.LeftControl, Key.Z);
        host.KeyChord(Key.LeftControl, Key.S);
        Assert.Equal("Saved Level07", session.StatusText);
        Assert.Equal(original, File.ReadAllText(description));
    }
}
