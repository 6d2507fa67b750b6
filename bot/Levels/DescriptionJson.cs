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
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{file}: not JSON: {ex.Message}");
        }
    }
}
