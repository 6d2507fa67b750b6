using Tiptoe.Runtime.UI;
using Color = Tiptoe.Runtime.Core.Color;

namespace Tiptoe.Desktop;

/// <summary>One run of a line with its text as null-terminated UTF-8, made once for the native text calls.</summary>
internal readonly record struct LineRun(TextRun Run, byte[] Utf8, int RunIndex);

/// <summary>
/// A label's coloured runs split into lines, worked out again only when its runs change (a label's runs are
/// parsed once per text), so drawing a steady label allocates nothing.
/// </summary>
internal sealed class TextLines
{
    private readonly List<List<LineRun>> _lines = [];
    private IReadOnlyList<TextRun>? _runs;
    private Color _color;

    /// <summary>The lines of a label, made again when its runs change and recoloured when only its colour did.</summary>
    public List<List<LineRun>> For(Text text)
    {
        var runs = text.Runs;
        if (!ReferenceEquals(runs, _runs))
        {
            Split(runs);
            _runs = runs;
        }
        else if (_color != text.color)
        {
            // A label recoloured in place keeps its runs list and texts.
            Recolor(runs);
        }
        _color = text.color;
        return _lines;
    }

    /// <summary>Takes the runs' new colours.</summary>
    private void Recolor(IReadOnlyList<TextRun> runs)
    {
        foreach (var line in _lines)
        {
            for (var i = 0; i < line.Count; i++)
            {
                line[i] = line[i] with { Run = line[i].Run with { Color = runs[line[i].RunIndex].Color } };
            }
        }
    }

    private void Split(IReadOnlyList<TextRun> runs)
    {
        _lines.Clear();
        _lines.Add([]);
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    _lines.Add([]);
                }
                if (parts[p].Length > 0)
                {
                    var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(parts[p]) + 1];
                    System.Text.Encoding.UTF8.GetBytes(parts[p], utf8);
                    _lines[^1].Add(new LineRun(run with { Text = parts[p] }, utf8, r));
                }
            }
        }
    }
}
