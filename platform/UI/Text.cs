using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>A text label: font size in canvas units, colour, alignment inside its rectangle, optional colour tags.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    public int fontSize = 48;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>A rim drawn round every letter in this colour (clear: none), so a light text reads on a light backdrop.</summary>
    public Color outline = Color.Clear;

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
                if (richText && source.Contains('<', StringComparison.Ordinal))
                {
                    _runs = RichText.Parse(source, color);
                }
                else
                {
                    // Text without tags is one run: the list is reused, so a counter or a praise word that
                    // changes allocates nothing here.
                    _runs.Clear();
                    _runs.Add(new TextRun(source, color));
                }
                _parsedText = source;
                _parsedColor = color;
                _parsedRich = richText;
                RunsVersion++;
            }
            return _runs;
        }
    }

    /// <summary>Goes up each time <see cref="Runs"/> are made again (the list may be the same one, refilled).</summary>
    public int RunsVersion { get; private set; }

    /// <summary>The text as shown, without tags.</summary>
    public string PlainText => richText ? RichText.Strip(text ?? "") : text ?? "";
}
