using System.Text.Json;

namespace Tiptoe.Bot.Levels;

/// <summary>The description files are JSON written by hand: comments and a trailing comma are let be.</summary>
internal static class DescriptionJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument Parse(string file)
    {
        if (!File.Exists(file))
        {
            throw new ContentException($"{file}: no such file");
        }
        return ParseText(file, File.ReadAllText(file));
    }

    public static JsonDocument ParseText(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{file}: not JSON: {ex.Message}");
        }
    }

    /// <summary>The options the maker reads with, for a reader of the same files.</summary>
    public static JsonDocumentOptions ReadOptions => Options;
}
