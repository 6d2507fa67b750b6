
/*
 * Tests how RichText turns colour tags into coloured runs and how a Text label caches those runs.
 * The parser tests call RichText directly with a grey base colour. The label tests change text,
 * colour or the richText switch, then read Runs, and use RunsVersion and the identity of the list
 * to tell a new parse from a recolouring in place.
 */
namespace Tiptoe.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// 0.2 * 255 = 51, which is hex 33, so untagged text appears as 333333 in the expected strings.
    /// </summary>
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// Closing a nested colour returns to the enclosing one, so the third case goes red, green,
    /// red. Bold, italic and size tags vanish without splitting a run, while unknown tags, bad
    /// colours and stray closers stay as text. An unclosed colour lasts to the end.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // text -> runs written as "text@#RRGGBB|..." (colours as hex of the run)
        { "plain", "plain@333333" },
        { "a <color=#FF0000>red</color> b", "a @333333|red@FF0000| b@333333" },
        { "<color=red>r<color=#00FF00>g</color>r</color>", "r@FF0000|g@00FF00|r@FF0000" },
        { "<color=\"#0000FF\">blue</color>", "blue@0000FF" },
        { "<b>bold</b> <i>it</i> <size=40>big</size>", "bold it big@333333" },
        { "1 < 2 and <unknown>", "1 < 2 and <unknown>@333333" },
        { "<color=nocolour>x</color>", "<color=nocolour>x</color>@333333" },
        { "<color=#FF000080>half</color>", "half@FF0000" },
        { "</color>stray", "</color>stray@333333" },
        { "open <color=#00FF00>forever", "open @333333|forever@00FF00" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_split_text_into_runs(string text, string expected)
    {
        var runs = RichText.Parse(text, Base);
        Assert.Equal(expected, string.Join("|", runs.Select(r => r.Text + "@" + Hex(r.Color))));
    }

    [Fact]
    public void Alpha_of_a_colour_tag_is_kept_and_strip_leaves_the_shown_text()
    {
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502.
        Assert.Equal(128 / 255f, RichText.Parse("<color=#FF000080>x</color>", Base)[0].Color.A, 3);
        Assert.Equal("Привет, Tiptoe!", RichText.Strip("Привет, <color=#E53935>Tiptoe</color>!"));
    }

    [Fact]
    public void A_label_reparses_when_its_text_changes_and_can_show_tags_literally()
    {
        var label = new Text { text = "<color=red>a</color>", color = Base };
        Assert.Equal(Color.Red, Assert.Single(label.Runs).Color);
        label.text = "b";
        Assert.Equal(new TextRun("b", Base), Assert.Single(label.Runs));
        label.text = "<color=red>a</color>";
        // Only the switch changes here, the text being set already, so turning it off must also
        // invalidate runs.
        label.richText = false;
        Assert.Equal("<color=red>a</color>", Assert.Single(label.Runs).Text);
    }

    [Fact]
    public void A_label_says_when_its_runs_were_made_again_and_not_when_only_read_or_recoloured()
    {
        var label = new Text { text = "Good", color = Base };
        var first = label.RunsVersion;
        // Reading Runs is what triggers the parse: the version taken before this read differs from
        // the one after it, and a second read leaves it alone.
        _ = label.Runs;
        var parsed = label.RunsVersion;
        _ = label.Runs;
        Assert.Equal(parsed, label.RunsVersion);
        Assert.NotEqual(first, parsed);
        label.color = Color.Red;
        Assert.Equal(new TextRun("Good", Color.Red), Assert.Single(label.Runs));
        Assert.Equal(parsed, label.RunsVersion);
        // A new text without tags refills the same list; one with tags and back again each count as new runs.
        foreach (var (text, expected) in new[] { ("Perfect", "Perfect"), ("<color=blue>2</color> gems", "2| gems"), ("1", "1") })
        {
            // The version is taken before the text is set and compared after Runs is read, so each
            // change must add exactly one, whether the run count grows from one to two or shrinks
            // back.
            var before = label.RunsVersion;
            label.text = text;
            Assert.Equal(expected, string.Join("|", label.Runs.Select(static r => r.Text)));
            Assert.Equal(before + 1, label.RunsVersion);
        }
    }

    /// <summary>
    /// Rounding keeps a float just under a whole step from dropping to the next lower byte. Alpha
    /// is left out, so a half-transparent red still prints as FF0000.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    [Fact]
    public void A_recoloured_label_changes_its_base_runs_and_keeps_its_tagged_ones()
    {
        var label = new Text { text = "a <color=#FF0000>red</color> b", color = Base };
        var before = label.Runs;
        var faded = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        label.color = faded;
        var after = label.Runs;
        Assert.Equal([faded, new Color(1f, 0f, 0f), faded], after.Select(r => r.Color));
        Assert.Equal(["a ", "red", " b"], after.Select(r => r.Text));
        // The list is recoloured in place, so a caller holding the earlier reference sees the new
        // colours too.
        Assert.Same(before, after);
    }
}
