/*
 * Shows and edits the number fields of the selected piece. Show compares the piece's index and
 * kind with those last shown, has Rebuild make new rows when either differs, and then refreshes
 * every label and slider from the document. Moving a slider goes the other way: the snapped value
 * is handed to the set callback, and the panel itself never writes to the document.
 */
using System.Globalization;
using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Panels;

/// <summary>
/// The selection's properties: one row per number field of its kind (name, value and a slider over the field's
/// range), and buttons to turn, duplicate and delete it. Rows are made again only when the selection changes.
/// </summary>
internal sealed class PropertiesPanel
{
    private readonly Engine _engine;
    private readonly Image _panel;
    private readonly Text _title;
    private readonly Action<string, float> _set;
    private readonly List<(string Field, Text Label, Slider Slider)> _rows = [];
    private readonly List<SceneObject> _rowObjects = [];
    /// <summary>
    /// Holds the kind as well as the index, because after a deletion or undo the same index can
    /// belong to a piece with other fields.
    /// </summary>
    private (int Piece, string Kind)? _shown;

    public PropertiesPanel(Engine engine, SceneObject canvas, Action<string, float> set, Action turn, Action duplicate, Action delete)
    {
        _engine = engine;
        _set = set;
        _panel = UiKit.Panel(engine, canvas, "Properties", EditorLayout.SideX, EditorLayout.PropertiesY, EditorLayout.SideWidth, EditorLayout.PropertiesHeight);
        _title = UiKit.Label(engine, _panel.SceneObject, "Title", 10, EditorLayout.PropertiesHeight - 50, 300, 40, 24);
        var buttons = new (string Caption, Action Click)[] { ("Turn", turn), ("Duplicate", duplicate), ("Delete", delete) };
        for (var i = 0; i < buttons.Length; i++)
        {
            UiKit.Button(engine, _panel.SceneObject, buttons[i].Caption, buttons[i].Caption, 10 + (i * 102), 10, 96, 40, buttons[i].Click);
        }
    }

    public UiRect ScreenRect => _panel.ScreenRect;

    /// <summary>Shows the piece's fields (rows made again for another piece or kind), or a hint with no selection.</summary>
    public void Show(LevelDocument doc, int? piece)
    {
        // An index past the end, as a selection can have after a deletion, is treated as no
        // selection.
        if (piece is not { } i || i >= doc.Pieces.Count)
        {
            Clear();
            _shown = null;
            _title.text = "No piece selected";
            return;
        }
        var kind = doc.Kind(i);
        if (_shown != (i, kind))
        {
            Rebuild(kind);
            _shown = (i, kind);
        }
        _title.text = $"Piece {i + 1}: {kind}";
        foreach (var (field, label, slider) in _rows)
        {
            var value = PieceEdits.Value(doc, i, field);
            label.text = $"{field} {value.ToString("0.##", CultureInfo.InvariantCulture)}";
            // Set without notifying, since the change handler would pass a mere refresh on to _set
            // as if it were an edit.
            slider.SetValueWithoutNotify(value);
        }
    }

    private void Rebuild(string kind)
    {
        Clear();
        var y = EditorLayout.FirstRowY;
        foreach (var field in PieceEdits.NumberFields(kind))
        {
            var row = UiKit.Box(_engine, _panel.SceneObject, "Row " + field, 0, y, EditorLayout.SideWidth, EditorLayout.RowHeight - 6);
            _rowObjects.Add(row);
            var label = UiKit.Label(_engine, row, "Label", 10, 0, EditorLayout.SliderX - 14, EditorLayout.RowHeight - 6, 20);
            var slider = UiKit.Slider(_engine, row, "Slider", EditorLayout.SliderX, EditorLayout.SliderY, EditorLayout.SliderWidth, EditorLayout.SliderHeight);
            var (min, max, _) = FieldRanges.Of(field);
            slider.minValue = min;
            slider.maxValue = max;
            var name = field;
            // Added after the limits are set, so a value shifted by the new range is not reported
            // as an edit. The raw slider value is snapped to the field's steps before it leaves
            // the panel.
            slider.onValueChanged.Add(v => _set(name, FieldRanges.Snap(name, v)));
            _rows.Add((field, label, slider));
            y -= EditorLayout.RowHeight;
        }
    }

    /// <summary>
    /// Empties both lists together, so Show cannot reach the label or slider of a destroyed row. It
    /// leaves _shown alone; the caller must set that.
    /// </summary>
    private void Clear()
    {
        foreach (var o in _rowObjects)
        {
            _engine.DestroyImmediate(o);
        }
        _rowObjects.Clear();
        _rows.Clear();
    }
}
