using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tiptoe.Editor.Document;

/// <summary>
/// A level description being edited: its top fields in file order and its pieces, each a JSON object whose
/// first field is its kind. Written back as the maker's files are laid out (one piece a line), so a level
/// opened and saved unchanged keeps its bytes.
/// </summary>
internal sealed class LevelDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonObject _top;

    private LevelDocument(JsonObject top, List<JsonObject> pieces)
    {
        _top = top;
        Pieces = pieces;
    }

    public List<JsonObject> Pieces { get; }

    public int World => _top["world"] is JsonValue v && v.TryGetValue<int>(out var w) ? w : 0;

    public static LevelDocument Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: ReadOptions) as JsonObject ?? throw new FormatException("a level description is an object");
        var pieces = root["pieces"] is JsonArray list ? list.Select(p => (p as JsonObject ?? throw new FormatException("a piece is an object")).DeepClone().AsObject()).ToList() : [];
        root.Remove("pieces");
        return new LevelDocument(root, pieces);
    }

    /// <summary>A new level of a world: a start path and a finish, in the world's look.</summary>
    public static LevelDocument New(int world, string theme) => Parse(
        $$"""
        {
          "world": {{world}},
          "theme": "{{theme}}",
          "holds": "a new level",
          "pastel": "#E0F7FA",
          "pieces": [
            {"kind": "path", "x": 0, "z0": -3, "z1": 8},
            {"kind": "path", "x": 0, "z0": 9.6, "z1": 20},
            {"kind": "finish", "z": 20}
          ]
        }
        """);

    public LevelDocument Copy() => new(_top.DeepClone().AsObject(), [.. Pieces.Select(p => p.DeepClone().AsObject())]);

    public string Kind(int piece) => (string?)Pieces[piece]["kind"] ?? "";

    /// <summary>A number field of a piece, or null when the piece leaves it to its default.</summary>
    public float? Number(int piece, string field) => Pieces[piece][field] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? ToFloat(v) : null;

    /// <summary>A number node as a float, whether it was read from a file or made by an edit (an int or a double).</summary>
    public static float ToFloat(JsonNode number) => float.Parse(number.ToJsonString(), CultureInfo.InvariantCulture);

    public void SetNumber(int piece, string field, float value) => Pieces[piece][field] = Tidy(value);

    /// <summary>Numbers are kept to the hundredth a designer types, never a float's tail.</summary>
    public static JsonValue Tidy(float value)
    {
        var rounded = Math.Round((double)value, 2);
        return rounded == Math.Floor(rounded) && Math.Abs(rounded) < int.MaxValue ? JsonValue.Create((int)rounded) : JsonValue.Create(rounded);
    }

    public string Text()
    {
        var sb = new StringBuilder("{\n");
        foreach (var (key, value) in _top)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(Inline(value)).Append(",\n");
        }
        sb.Append("  \"pieces\": [\n");
        for (var i = 0; i < Pieces.Count; i++)
        {
            sb.Append("    ").Append(Inline(Pieces[i])).Append(i + 1 < Pieces.Count ? ",\n" : "\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }

    /// <summary>One line: objects as {"a": 1, "b": 2}, lists as [1, 2].</summary>
    private static string Inline(JsonNode? node) => node switch
    {
        JsonObject obj => "{" + string.Join(", ", obj.Select(p => JsonSerializer.Serialize(p.Key) + ": " + Inline(p.Value))) + "}",
        JsonArray arr => "[" + string.Join(", ", arr.Select(Inline)) + "]",
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        null => "null",
        _ => node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }),
    };
}
