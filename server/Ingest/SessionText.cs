using System.Text.Json;
using System.Text.Unicode;

namespace Tiptoe.Server.Ingest;

/// <summary>Checks the text of a posted body before its shape: the bytes must be UTF-8 (no invalid or overlong
/// sequences), and every string and key, once its escapes are read, whole UTF-16 (no unpaired surrogate such
/// as \ud800) without NUL, which PostgreSQL's text cannot hold. Problems say where, never what.</summary>
public static class SessionText
{
    public static bool IsUtf8(ReadOnlySpan<byte> body) => Utf8.IsValid(body);

    /// <summary>The first bad text of the document, or null when every text reads.</summary>
    public static string? Problem(JsonElement root) => Walk(root, "document");

    private static string? Walk(JsonElement element, string where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var i = 0;
                foreach (var property in element.EnumerateObject())
                {
                    var name = Read(property, out var unreadable);
                    if (unreadable || name.Contains('\0', StringComparison.Ordinal))
                    {
                        return Bad($"{where} key {i}", unreadable);
                    }
                    var next = SessionShape.IsKnownKey(name) ? (where == "document" ? name : where + "." + name) : $"{where} entry {i}";
                    if (Walk(property.Value, next) is { } problem)
                    {
                        return problem;
                    }
                    i++;
                }
                return null;
            case JsonValueKind.Array:
                var n = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Walk(item, $"{where}[{n++}]") is { } problem)
                    {
                        return problem;
                    }
                }
                return null;
            case JsonValueKind.String:
                var text = Read(element, out var bad);
                return bad || text.Contains('\0', StringComparison.Ordinal) ? Bad(where, bad) : null;
            default:
                return null;
        }
    }

    private static string Bad(string where, bool unreadable) =>
        unreadable ? $"{where} is not valid text (an unpaired surrogate)" : $"{where} holds a NUL character";

    private static string Read(JsonProperty property, out bool unreadable)
    {
        try
        {
            unreadable = false;
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            unreadable = true;
            return "";
        }
    }

    private static string Read(JsonElement text, out bool unreadable)
    {
        try
        {
            unreadable = false;
            return text.GetString()!;
        }
        catch (InvalidOperationException)
        {
            unreadable = true;
            return "";
        }
    }
}
