using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>The level part of content/build.json: the levels close the list, every other scene keeps its place (and build index) before them.</summary>
internal static class BuildList
{
    /// <summary>The build list as it will be: example scenes not yet listed join the other scenes' end.</summary>
    public static string[] Plan(string path, IEnumerable<string> exampleNames, IEnumerable<string> levelNames)
    {
        var build = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var scenes = build["scenes"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        var others = scenes.Where(s => !IsLevel(s)).ToList();
        others.AddRange(exampleNames.Where(e => !others.Contains(e)));
        return [.. others.Concat(levelNames)];
    }

    public static void Write(string path, IEnumerable<string> scenes)
    {
        var names = string.Join(", ", scenes.Select(s => JsonValue.Create(s)!.ToJsonString()));
        File.WriteAllText(path, "{\n  \"scenes\": [" + names + "]\n}\n");
    }

    /// <summary>A level scene is named LevelNN... (the example scenes are not).</summary>
    public static bool IsLevel(string scene) => scene.StartsWith("Level", StringComparison.Ordinal) && scene.Length >= 7 && char.IsDigit(scene[5]) && char.IsDigit(scene[6]);
}
