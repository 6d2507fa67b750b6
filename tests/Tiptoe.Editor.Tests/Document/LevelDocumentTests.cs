/*
 * Pins how a level document turns back into text: untouched, it returns the very bytes it was
 * parsed from, and edited numbers are rounded as they are written.
 */
using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Tests.Document;

public sealed class LevelDocumentTests
{
    public static TheoryData<string> Descriptions => [.. EditorContent.DescriptionNames()];

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void A_description_opened_and_written_unchanged_keeps_its_bytes(string scene)
    {
        var text = File.ReadAllText(Path.Combine(EditorContent.Shipped, "levels", scene + ".json"));
        Assert.Equal(text, LevelDocument.Parse(text).Text());
    }

    [Fact]
    public void An_edited_number_is_written_to_the_hundredth_and_a_whole_one_without_a_point()
    {
        var doc = LevelDocument.Parse("""{"world": 1, "pieces": [{"kind": "path", "x": 0, "z0": -3, "z1": 6}]}""");
        doc.SetNumber(0, "width", 2.2000000476837158f);
        doc.SetNumber(0, "x", 1.00001f);
        // Rounding gives 6.456 as 6.46 and 1.00001 as 1; width, absent from the source, is
        // appended after the existing fields.
        doc.SetNumber(0, "z1", 6.456f);

        Assert.Contains("""{"kind": "path", "x": 1, "z0": -3, "z1": 6.46, "width": 2.2}""", doc.Text(), StringComparison.Ordinal);
        Assert.Equal(2.2f, doc.Number(0, "width"));
        // A field the piece lacks reads as null, not zero.
        Assert.Null(doc.Number(0, "depth"));
    }
}
