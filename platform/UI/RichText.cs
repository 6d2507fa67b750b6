/*
 * Scans a string once from left to right, buffering characters and closing the buffer into a run
 * when a colour tag takes effect. Parse drives the scan: TryTag isolates what stands between angle
 * brackets, then TryApply decides whether it is understood and updates a stack of open colours.
 * The top of that stack, or the base colour when it is empty, colours the buffered text. Strip
 * goes through the same scan, so both agree on what counts as a tag.
 */
using System.Text;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// Splits text with &lt;color=...&gt;...&lt;/color&gt; tags into coloured runs. Colours are "#RRGGBB", "#RRGGBBAA"
/// or a common name; &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; tags are accepted and dropped. Anything else in angle
/// brackets, and tags that cannot be read, stay as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 1, 1),
        ["cyan"] = new(0, 1, 1),
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["darkblue"] = new(0, 0, 0.63f),
        ["fuchsia"] = new(1, 0, 1),
        ["magenta"] = new(1, 0, 1),
        ["green"] = new(0, 0.5f, 0),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["lightblue"] = new(0.68f, 0.85f, 0.9f),
        ["lime"] = new(0, 1, 0),
        ["maroon"] = new(0.5f, 0, 0),
        ["navy"] = new(0, 0, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0),
        ["orange"] = new(1, 0.65f, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["red"] = Color.Red,
        ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["teal"] = new(0, 0.5f, 0.5f),
        ["white"] = Color.White,
        ["yellow"] = new(1, 0.92f, 0.016f),
    };

    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            // The lambda looks up the top colour when it is invoked, which TryApply does before
            // changing the stack. A rejected tag loses only its '<' to the buffer and scanning
            // resumes at the next character, so "<<b>x" yields "<x".
            if (text[i] == '<' && TryTag(text, i, out var tag, out var end) && TryApply(tag, colors, () => Flush(runs, current, Top(colors, baseColor))))
            {
                i = end + 1;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        // Text after an unclosed colour tag keeps that colour to the end; empty input gives an
        // empty list.
        Flush(runs, current, Top(colors, baseColor));
        return runs;
    }

    /// <summary>The text without the tags that <see cref="Parse"/> understands.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.White))
        {
            sb.Append(run.Text);
        }
        return sb.ToString();
    }

    public static bool TryParseColor(string value, out Color color)
    {
        var v = value.Trim().Trim('"', '\'');
        if (v.StartsWith('#'))
        {
            return Color.TryParseHex(v, out color);
        }
        return Names.TryGetValue(v, out color);
    }

    private static Color Top(Stack<Color> colors, Color baseColor) => colors.Count > 0 ? colors.Peek() : baseColor;

    private static bool TryTag(string text, int start, out string tag, out int end)
    {
        end = text.IndexOf('>', start + 1);
        // A missing '>' gives end -1 and "<>" gives start + 1; both leave the tag empty and so
        // refused.
        tag = end > start + 1 ? text[(start + 1)..end] : "";
        return tag.Length > 0 && tag.IndexOf('<', StringComparison.Ordinal) < 0;
    }

    // Applies a tag it understands; before a colour change the text so far is closed off in the old colour.
    private static bool TryApply(string tag, Stack<Color> colors, Action flush)
    {
        var lower = tag.ToLowerInvariant();
        // These are dropped without checking that they pair up; a size that is not an integer,
        // such as "size=1.5", stays visible.
        if (lower is "b" or "/b" or "i" or "/i" or "/size" || (lower.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(lower[5..], out _)))
        {
            return true;
        }
        // The colour is parsed before flushing, so an unreadable one leaves buffer and stack
        // untouched.
        if (lower.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(tag[6..], out var c))
        {
            flush();
            colors.Push(c);
            return true;
        }
        // With no colour open, the closing tag is refused and shown as text.
        if (lower == "/color" && colors.Count > 0)
        {
            flush();
            colors.Pop();
            return true;
        }
        return false;
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color color)
    {
        if (current.Length > 0)
        {
            runs.Add(new TextRun(current.ToString(), color));
            current.Clear();
        }
    }
}
