/*
 * Turns a JsonNode tree into text by walking it depth first into one shared StringBuilder. Each
 * value is written where the cursor stands; the enclosing object or array supplies its indent,
 * comma and line break. Numbers, alone or in lists, take one path that rounds them to four
 * decimals.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>Writes JSON indented by two spaces, with number lists (vectors) kept on one line.</summary>
internal static class JsonText
{
    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Append(sb, node, 0);
        return sb.Append('\n').ToString();
    }

    private static void Append(StringBuilder sb, JsonNode? node, int depth)
    {
        // Members sit one level deeper than the closing bracket: at depth 1, four spaces against
        // two.
        var pad = new string(' ', (depth + 1) * 2);
        var end = new string(' ', depth * 2);
        switch (node)
        {
            case JsonObject obj when obj.Count == 0:
                sb.Append("{}");
                break;
            case JsonObject obj:
                sb.Append("{\n");
                var i = 0;
                foreach (var (key, value) in obj)
                {
                    sb.Append(pad).Append(JsonSerializer.Serialize(key)).Append(": ");
                    Append(sb, value, depth + 1);
                    sb.Append(++i < obj.Count ? ",\n" : "\n");
                }
                sb.Append(end).Append('}');
                break;
            // Must precede the general array case; a single non-number, null included, sends the
            // whole list there, one item per line.
            case JsonArray arr when arr.Count > 0 && arr.All(v => v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number):
                sb.Append('[').Append(string.Join(", ", arr.Select(v => Number(ToDouble(v!))))).Append(']');
                break;
            case JsonArray arr when arr.Count == 0:
                sb.Append("[]");
                break;
            case JsonArray arr:
                sb.Append("[\n");
                for (var k = 0; k < arr.Count; k++)
                {
                    sb.Append(pad);
                    Append(sb, arr[k], depth + 1);
                    sb.Append(k + 1 < arr.Count ? ",\n" : "\n");
                }
                sb.Append(end).Append(']');
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                sb.Append(Number(ToDouble(v)));
                break;
            default:
                sb.Append(node?.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? "null");
                break;
        }
    }

    /// <summary>
    /// Going through the JSON text works whichever numeric type the node holds, int or float.
    /// </summary>
    private static double ToDouble(JsonNode n) => double.Parse(n.ToJsonString(), CultureInfo.InvariantCulture);

    /// <summary>
    /// 2.60004 becomes 2.6 and 3.0 becomes 3, never with an exponent.
    /// </summary>
    private static string Number(double d) => Math.Round(d, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
