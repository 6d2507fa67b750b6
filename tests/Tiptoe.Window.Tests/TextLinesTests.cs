/*
 * Checks how TextLines splits a label's text into lines and coloured runs, and that one instance
 * stays correct when its label changes. The tests call For after each change, and Shown turns the
 * result into a short string to compare.
 */
using System.Text;
using Tiptoe.Desktop;

namespace Tiptoe.Window.Tests;

public class TextLinesTests
{
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f);

    /// <summary>A label's lines as "run+run/line" with each run's text read back from the UTF-8 buffer.</summary>
    private static string Shown(TextLines lines)
    {
        // A run holds only its start in the shared buffer, and its text ends at the next zero
        // byte: a run starting at 4 with the zero at 7 is three bytes long.
        var shown = new List<string>();
        for (var l = 0; l < lines.Count; l++)
        {
            shown.Add(string.Join("+", lines[l].Select(r => Encoding.UTF8.GetString(lines.Utf8, r.Start, Array.IndexOf(lines.Utf8, (byte)0, r.Start) - r.Start))));
        }
        return string.Join("/", shown);
    }

    [Fact]
    public void A_relabelled_label_shows_each_new_text_split_into_lines_and_runs()
    {
        var label = new Text { text = "Perfect", color = Base };
        // One label and one TextLines serve all steps, so text left over from a longer step would
        // show up in a shorter one.
        var lines = new TextLines();
        // Longer, shorter, more lines, tags, a line break inside a tag, non-Latin letters and an empty line.
        (string Text, string Shown)[] steps =
        [
            ("Perfect", "Perfect"),
            ("Good", "Good"),
            ("a much longer praise than before, past the first buffer's sixty-four bytes", "a much longer praise than before, past the first buffer's sixty-four bytes"),
            ("one\ntwo\nthree", "one/two/three"),
            ("x", "x"),
            ("Привет, <color=red>Tiptoe\nи</color> всё", "Привет, +Tiptoe/и+ всё"),
            ("top\n\nbottom", "top//bottom"),
        ];
        foreach (var (text, shown) in steps)
        {
            label.text = text;
            Assert.Equal(shown, Shown(lines.For(label)));
        }
        // Index [0][1] is the second run of the first line, the tagged "b".
        Assert.Equal(Color.Red, lines.For(new Text { text = "a<color=red>b</color>", color = Base })[0][1].Color);
    }

    [Fact]
    public void A_recoloured_label_keeps_its_lines_and_takes_the_new_colour()
    {
        var label = new Text { text = "fade\n<color=red>stay</color>", color = Base };
        var lines = new TextLines();
        lines.For(label);
        var faded = new Color(0.2f, 0.2f, 0.2f, 0.4f);
        label.color = faded;
        // The text is unchanged here, so this call has only the new colour to pick up.
        lines.For(label);
        Assert.Equal("fade/stay", Shown(lines));
        // The untagged run follows the label, including its alpha of 0.4, while the tagged run
        // keeps its own red.
        Assert.Equal([faded, Color.Red], new[] { lines[0][0].Color, lines[1][0].Color });
    }
}
