using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>A text label: font size in canvas units, colour, alignment inside its rectangle, optional colour tags.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    public int fontSize = 48;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Reads &lt;color=...&gt; tags; off shows the text exactly as written.</summary>
    public bool richText = true;

    private string? _parsedText;
    private Color _parsedColor;
    private bool _parsedRich;
    private List<TextRun> _runs = [];

    /// <summary>The coloured runs of the text, parsed again only when the text or colour changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var source = text ?? "";
            if (ReferenceEquals(source, _parsedText) && _parsedRich == richText && _parsedColor != color)
            {
                // A fading or tinted label: only the runs in the base colour change, in place.
                for (var i = 0; i < _runs.Count; i++)
                {
                    if (_runs[i].Color == _parsedColor)
                    {
                        _runs[i] = _runs[i] with { Color = color };
                    }
                }
                _parsedColor = color;
            }
            if (!ReferenceEquals(source, _parsedText) || _parsedColor != color || _parsedRich != richText)
            {
                _runs = richText ? RichText.Parse(source, color) : [new TextRun(source, color)];
                _parsedText = source;
                _parsedColor = color;
                _parsedRich = richText;
            }
            return _runs;
        }
    }

    /// <summary>The text as shown, without tags.</summary>
    public string PlainText => richText ? RichText.Strip(text ?? "") : text ?? "";
}
