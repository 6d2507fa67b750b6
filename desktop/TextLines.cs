using System.Text;
using Tiptoe.Runtime.UI;
using Color = Tiptoe.Runtime.Core.Color;

namespace Tiptoe.Desktop;

/// <summary>One run of a line: its colour and where its null-terminated UTF-8 starts in the label's buffer.</summary>
internal readonly record struct LineRun(Color Color, int Start, int RunIndex);

/// <summary>
/// A label's coloured runs split into lines as null-terminated UTF-8 for the native text calls, worked out
/// again only when its runs change. The lists and the byte buffer are kept and refilled, so a label whose
/// text changes allocates nothing unless its text is longer or has more lines than it ever had.
/// </summary>
internal sealed class TextLines
{
    private readonly List<List<LineRun>> _lines = [];
    private int _lineCount;
    private byte[] _utf8 = new byte[64];
    private int _runsVersion = -1;
    private Color _color;

    /// <summary>The label's text, each run's bytes at its <see cref="LineRun.Start"/>, ended by a zero.</summary>
    public byte[] Utf8 => _utf8;

    public int Count => _lineCount;

    public List<LineRun> this[int line] => _lines[line];

    /// <summary>The lines of a label, made again when its runs change and recoloured when only its colour did.</summary>
    public TextLines For(Text text)
    {
        var runs = text.Runs;
        if (text.RunsVersion != _runsVersion)
        {
            Split(runs);
            _runsVersion = text.RunsVersion;
        }
        else if (_color != text.color)
        {
            // A label recoloured in place keeps its runs and texts.
            Recolor(runs);
        }
        _color = text.color;
        return this;
    }

    /// <summary>Takes the runs' new colours.</summary>
    private void Recolor(IReadOnlyList<TextRun> runs)
    {
        for (var l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            for (var i = 0; i < line.Count; i++)
            {
                line[i] = line[i] with { Color = runs[line[i].RunIndex].Color };
            }
        }
    }

    private void Split(IReadOnlyList<TextRun> runs)
    {
        var bytes = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            // Each part of a run gets its own terminator; a run has at most one part more than it has line breaks.
            bytes += Encoding.UTF8.GetByteCount(runs[r].Text) + runs[r].Text.Length + 1;
        }
        if (_utf8.Length < bytes)
        {
            _utf8 = new byte[Math.Max(bytes, _utf8.Length * 2)];
        }
        _lineCount = 0;
        NewLine();
        var at = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text.AsSpan();
            while (true)
            {
                var end = text.IndexOf('\n');
                var part = end < 0 ? text : text[..end];
                if (part.Length > 0)
                {
                    _lines[_lineCount - 1].Add(new LineRun(runs[r].Color, at, r));
                    at += Encoding.UTF8.GetBytes(part, _utf8.AsSpan(at));
                    _utf8[at++] = 0;
                }
                if (end < 0)
                {
                    break;
                }
                NewLine();
                text = text[(end + 1)..];
            }
        }
    }

    private void NewLine()
    {
        if (_lineCount == _lines.Count)
        {
            _lines.Add([]);
        }
        _lines[_lineCount++].Clear();
    }
}
