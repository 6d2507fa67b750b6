/*
 * Drives the edit history through undo, redo and merged edits, comparing the document's text after
 * each move. Every test starts from the same two pieces: a path at index 0 and a finish at index
 * 1.
 */
using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Tests.Document;

public sealed class EditHistoryTests
{
    private static EditHistory Start() => new(LevelDocument.Parse("""{"world": 1, "pieces": [{"kind": "path", "x": 0, "z0": -3, "z1": 6}, {"kind": "finish", "z": 6}]}"""));

    [Fact]
    public void Undo_and_redo_walk_back_and_forth_and_a_new_edit_forgets_what_was_undone()
    {
        var history = Start();
        var original = history.Current.Text();
        history.Apply(d => d.SetNumber(0, "width", 2));
        var widened = history.Current.Text();
        history.Apply(d => PieceEdits.Delete(d, 1));

        Assert.True(history.Undo());
        Assert.Equal(widened, history.Current.Text());
        Assert.True(history.Undo());
        Assert.Equal(original, history.Current.Text());
        // Both edits are already undone, so there is nothing left to step back to.
        Assert.False(history.Undo());
        Assert.True(history.Redo());
        Assert.Equal(widened, history.Current.Text());

        history.Apply(d => d.SetNumber(0, "x", 1));
        Assert.False(history.Redo());
        Assert.True(history.Undo());
        Assert.Equal(widened, history.Current.Text());
    }

    [Fact]
    public void Edits_of_one_drag_are_one_step_and_the_next_drag_another()
    {
        var history = Start();
        var original = history.Current.Text();
        for (var i = 1; i <= 5; i++)
        {
            history.Apply(d => PieceEdits.Move(d, 0, 0.25f, 0), "move 0");
        }
        // Closes the step; the next edit carries the same key "move 0" and would otherwise be open
        // to merging with the five before it.
        history.EndMerge();
        var moved = history.Current.Text();
        history.Apply(d => PieceEdits.Move(d, 0, 0.25f, 0), "move 0");

        // Six moves of 0.25 make 1.5, and the first undo takes back only the last, to 1.25.
        // Quarters are exact in binary, so the floats can be compared directly.
        Assert.Equal(1.5f, history.Current.Number(0, "x"));
        Assert.True(history.Undo());
        Assert.Equal(moved, history.Current.Text());
        Assert.True(history.Undo());
        Assert.Equal(original, history.Current.Text());
    }
}
