using System.Text.Json.Nodes;
using Tiptoe.Bot.Levels;

namespace Tiptoe.Editor.Document;

/// <summary>The edits a designer makes on pieces: move, turn, add from the palette, duplicate and delete.</summary>
internal static class PieceEdits
{
    private static readonly string[] AcrossFields = ["x", "x0", "x1"];
    private static readonly string[] AlongFields = ["z", "z0", "z1"];
    private static readonly string[] TurnFields = ["turn", "heading", "startAngle"];

    /// <summary>The kinds of the palette, as the maker knows them.</summary>
    public static IEnumerable<string> Kinds => PieceKinds.All.Keys;

    public static IReadOnlyList<PieceField> Fields(string kind) => PieceKinds.All.TryGetValue(kind, out var k) ? k.Fields : [];

    /// <summary>The number fields a properties panel shows for a piece, in the maker's order.</summary>
    public static IEnumerable<string> NumberFields(string kind) =>
        Fields(kind).Where(f => f.Rule is not (FieldRule.Legs or FieldRule.Text)).Select(f => f.Name);

    /// <summary>A field's value, given or the kind's default.</summary>
    public static float Value(LevelDocument doc, int piece, string field) =>
        doc.Number(piece, field) ?? Fields(doc.Kind(piece)).FirstOrDefault(f => f.Name == field)?.Default ?? 0;

    public static void Move(LevelDocument doc, int piece, float dx, float dz)
    {
        foreach (var (fields, delta) in new[] { (AcrossFields, dx), (AlongFields, dz) })
        {
            foreach (var field in fields.Where(f => Fields(doc.Kind(piece)).Any(k => k.Name == f)))
            {
                doc.SetNumber(piece, field, Value(doc, piece, field) + delta);
            }
        }
    }

    /// <summary>Whether a kind has an angle to turn.</summary>
    public static bool CanTurn(string kind) => TurnFields.Any(f => Fields(kind).Any(k => k.Name == f));

    /// <summary>Turns the piece's angle (a prop's turn, a route's heading, a bar's start) by <paramref name="degrees"/>; false when it has none.</summary>
    public static bool Turn(LevelDocument doc, int piece, float degrees)
    {
        var field = TurnFields.FirstOrDefault(f => Fields(doc.Kind(piece)).Any(k => k.Name == f));
        if (field is null)
        {
            return false;
        }
        var angle = Value(doc, piece, field) + degrees;
        doc.SetNumber(piece, field, angle > 180 ? angle - 360 : angle < -180 ? angle + 360 : angle);
        return true;
    }

    /// <summary>A new piece of <paramref name="kind"/> at (x, z), its required fields given values that make a sound piece.</summary>
    public static int Add(LevelDocument doc, string kind, float x, float z, int at)
    {
        var piece = new JsonObject { ["kind"] = kind };
        foreach (var field in Fields(kind).Where(f => f.Default is null))
        {
            piece[field.Name] = field.Name switch
            {
                "legs" => new JsonArray(new JsonArray(90, 3), new JsonArray(-90, 3)),
                "prop" => "tree",
                "x" or "x0" => LevelDocument.Tidy(x - (field.Name == "x0" ? 1 : 0)),
                "x1" => LevelDocument.Tidy(x + 1),
                "z" or "z0" => LevelDocument.Tidy(z),
                "z1" => LevelDocument.Tidy(z + (kind == "movingPlatform" ? 0 : 4)),
                "side" => 1,
                "count" or "tiles" => 3,
                "degreesPerSecond" => 90,
                "seconds" => 2,
                "length" => 2,
                "width" => 1.5f,
                _ => LevelDocument.Tidy(FieldRanges.Snap(field.Name, 1)),
            };
        }
        var index = Math.Clamp(at, 0, doc.Pieces.Count);
        doc.Pieces.Insert(index, piece);
        return index;
    }

    /// <summary>A copy just beyond the piece along the walk; returns the copy's index.</summary>
    public static int Duplicate(LevelDocument doc, int piece)
    {
        var shapes = PieceShapes.All(doc)[piece];
        var length = shapes.Count == 0 ? 0 : shapes.Max(s => s.Z + (s.SizeZ / 2)) - shapes.Min(s => s.Z - (s.SizeZ / 2));
        doc.Pieces.Insert(piece + 1, doc.Pieces[piece].DeepClone().AsObject());
        // Its whole length on, and a short step's gap: a copy never lies on its original.
        Move(doc, piece + 1, 0, length + 0.5f);
        return piece + 1;
    }

    public static void Delete(LevelDocument doc, int piece) => doc.Pieces.RemoveAt(piece);
}
