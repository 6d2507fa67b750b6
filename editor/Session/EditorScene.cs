using System.Text.Json.Nodes;

namespace Tiptoe.Editor.Session;

/// <summary>
/// The edited level's scene as the engine loads it: for editing without the player, its screens and the publisher's
/// hub (nothing reacts to the designer's clicks, no dialog opens); for test-play whole, the player placed at a piece
/// when asked.
/// </summary>
internal static class EditorScene
{
    private static readonly string[] PlayOnly = ["prefabs/Player", "prefabs/LevelUI", "prefabs/StepPraise", "prefabs/KXManager"];

    public static string ForEditing(string sceneText)
    {
        var scene = JsonNode.Parse(sceneText)!.AsObject();
        var objects = scene["objects"]!.AsArray();
        foreach (var o in objects.Where(o => o?["prefab"] is JsonValue p && PlayOnly.Contains((string?)p)).ToList())
        {
            objects.Remove(o);
        }
        return scene.ToJsonString();
    }

    /// <summary>The scene to play; with <paramref name="start"/>, the player stands there instead of at the start.</summary>
    public static string ForPlay(string sceneText, Vector3? start)
    {
        if (start is not { } at)
        {
            return sceneText;
        }
        var scene = JsonNode.Parse(sceneText)!.AsObject();
        if (scene["objects"]!.AsArray().FirstOrDefault(o => (string?)o?["prefab"] == "prefabs/Player") is JsonObject player)
        {
            player["position"] = new JsonArray(at.X, at.Y, at.Z);
        }
        return scene.ToJsonString();
    }
}
