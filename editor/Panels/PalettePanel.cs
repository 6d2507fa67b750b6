/*
 * Lays out two stacked panels at the left edge: a two-column grid of buttons that pass their kind
 * to the add callback, and below it the key help. The grid's height follows the number of kinds,
 * and the help takes what is left of the canvas, so more kinds mean less room for the keys.
 */
using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Panels;

/// <summary>The palette: one button for each kind of piece the level maker knows, and the keys under it.</summary>
internal static class PalettePanel
{
    public const string Keys =
        "Click: select\nDrag: move (Shift: free)\nCtrl+Z: undo\nCtrl+Shift+Z: redo\nCtrl+S: save\nCtrl+D: duplicate\nDelete: delete\nR: turn 15 degrees\nN / B: next / previous piece\nTab: top view / play view\nF5: test-play\nShift+F5: play from the piece\nE: estimate now";

    public static Image Build(Engine engine, SceneObject canvas, Action<string> add)
    {
        var kinds = PieceEdits.Kinds.ToList();
        // Rounded up, so an odd last kind gets its own row: 5 kinds take 3 rows.
        var rows = (kinds.Count + 1) / 2;
        const float row = 40;
        var height = 60 + (rows * row);
        var panel = UiKit.Panel(engine, canvas, "Palette", EditorLayout.PaletteX, EditorLayout.Reference.Y - 10 - height, EditorLayout.PaletteWidth, height);
        UiKit.Label(engine, panel.SceneObject, "Title", 10, height - 45, 210, 40, 24).text = "Add a piece";
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            // Y grows upwards, so later rows subtract more. Index 3 lands in the right column at x
            // 118, in the second row.
            UiKit.Button(engine, panel.SceneObject, "Add " + kind, kind, 8 + (i % 2 * 110), height - 60 - ((i / 2) + 1) * row, 104, row - 4, () => add(kind));
        }
        var help = UiKit.Panel(engine, canvas, "Keys", EditorLayout.PaletteX, 10, EditorLayout.PaletteWidth, EditorLayout.Reference.Y - 30 - height);
        UiKit.Label(engine, help.SceneObject, "Text", 10, 10, 210, EditorLayout.Reference.Y - 50 - height, 17, TextAnchor.UpperLeft).text = Keys;
        return panel;
    }
}
