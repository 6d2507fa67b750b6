/*
 * Loads the level queue from JSON and checks it, so that later code can rely on its names and
 * their order. Read parses the file, takes the two name lists, turns each item of the levels into
 * a QueueEntry through Entry, then checks the names across both lists. The first mistake throws,
 * so a caller gets a whole queue or none. LevelSet derives the build list, the queue asset and the
 * example tour from the result.
 */
using System.Text.Json;

namespace Tiptoe.Bot.Levels;

/// <summary>A level of the queue: its scene and its marks (a tutorial is not repeated; bonus and boss levels are named so).</summary>
internal sealed record QueueEntry(string Scene, bool Tutorial, bool Bonus, bool Boss);

/// <summary>The queue file: the worlds' names, the levels in play order and the example scenes outside the queue.</summary>
internal sealed record LevelQueue(string[] Worlds, QueueEntry[] Levels, string[] Examples)
{
    /// <summary>
    /// Null means that no level has this scene; LevelSet.Read relies on that to treat the scene as
    /// an example.
    /// </summary>
    public QueueEntry? Entry(string scene) => Levels.FirstOrDefault(l => l.Scene == scene);
}

/// <summary>Reads content/levels/queue.json; a mistake is one <see cref="ContentException"/> naming the file, the entry and the field.</summary>
internal static class LevelQueueFile
{
    public const string Name = "queue.json";

    /// <summary>
    /// A further mark must be added here as well as to QueueEntry and Entry, or the property loop
    /// rejects it.
    /// </summary>
    private static readonly string[] Marks = ["tutorial", "bonus", "boss"];

    public static LevelQueue Read(string file)
    {
        // Disposing the document ends the life of its elements, so the result holds only strings
        // and flags taken out of them.
        using var document = DescriptionJson.Parse(file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{file}: the queue is an object with \"worlds\", \"levels\" and \"examples\"");
        }
        var worlds = Strings(file, root, "worlds", "the worlds' names, world 1 first");
        var examples = Strings(file, root, "examples", "the example scenes, in tour order");
        // Worlds and examples may be empty lists, but the queue needs at least one level. The
        // array test comes first because GetArrayLength throws on other kinds.
        if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new ContentException($"{file}: field 'levels': missing: the levels in play order");
        }
        var levels = new List<QueueEntry>();
        foreach (var item in list.EnumerateArray())
        {
            levels.Add(Entry(file, item, levels.Count + 1));
        }
        // Levels and examples share one set of names, as LevelSet finds both by scene name in the
        // same folder.
        var names = levels.Select(l => l.Scene).Concat(examples).ToList();
        if (names.GroupBy(n => n).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new ContentException($"{file}: '{twice.Key}' is listed twice");
        }
        if (examples.FirstOrDefault(BuildList.IsLevel) is { } named)
        {
            throw new ContentException($"{file}: field 'examples': '{named}' is named like a level (LevelNN...); an example scene is not");
        }
        return new LevelQueue(worlds, [.. levels], examples);
    }

    private static QueueEntry Entry(string file, JsonElement item, int number)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("scene", out var sceneValue) || sceneValue.ValueKind != JsonValueKind.String)
        {
            throw new ContentException($"{file}: level {number} field 'scene': a level is an object naming its \"scene\"");
        }
        var scene = sceneValue.GetString()!;
        var where = $"{file}: level {number} ({scene})";
        if (!BuildList.IsLevel(scene))
        {
            throw new ContentException($"{where} field 'scene': a level's scene is named LevelNN...");
        }
        // Unknown names fail here, so a misspelt mark cannot pass as false; with only true or
        // false left, GetBoolean below cannot throw.
        foreach (var property in item.EnumerateObject())
        {
            if (property.Name != "scene" && (!Marks.Contains(property.Name) || property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)))
            {
                throw new ContentException($"{where} field '{property.Name}': a level has a scene and the marks tutorial, bonus and boss (true or false)");
            }
        }
        bool Mark(string mark) => item.TryGetProperty(mark, out var v) && v.GetBoolean();
        var entry = new QueueEntry(scene, Mark("tutorial"), Mark("bonus"), Mark("boss"));
        // The game tells bonus and boss levels by their scene names, so a mark and the name must agree.
        foreach (var (mark, marked, word) in new[] { ("bonus", entry.Bonus, "Bonus"), ("boss", entry.Boss, "Boss") })
        {
            // Level10Boss without its boss mark gives false != true and throws. Case counts:
            // "Level10boss" does not contain "Boss".
            if (marked != scene.Contains(word, StringComparison.Ordinal))
            {
                throw new ContentException($"{where} field '{mark}': a level marked {mark}, and only such a level, has '{word}' in its scene name");
            }
        }
        return entry;
    }

    private static string[] Strings(string file, JsonElement root, string field, string what)
    {
        // The kind test precedes GetString, which throws on a number; an empty array passes
        // because Any finds nothing in it.
        if (!root.TryGetProperty(field, out var list) || list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0))
        {
            throw new ContentException($"{file}: field '{field}': a list of names ({what})");
        }
        return [.. list.EnumerateArray().Select(e => e.GetString()!)];
    }
}
