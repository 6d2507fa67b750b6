using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// The level descriptions under content/levels as the queue file lists them, expanded into what the maker writes:
/// each scene's text, the level queue asset and the build list.
/// </summary>
internal sealed class LevelSet
{
    /// <summary>The scene the last example's "Next example" button leads to.</summary>
    private const string AfterExamples = "TreeExample";

    private readonly string _content;

    private LevelSet(string content, LevelQueue queue)
    {
        _content = content;
        Queue = queue;
        Build = BuildList.Plan(BuildFile(content), queue.Examples, queue.Levels.Select(l => l.Scene));
    }

    public LevelQueue Queue { get; }

    /// <summary>The build list as the maker writes it.</summary>
    public string[] Build { get; }

    public static string Folder(string content) => Path.Combine(content, "levels");

    public static string BuildFile(string content) => Path.Combine(content, "build.json");

    public static string SceneFile(string content, string scene) => Path.Combine(content, "scenes", scene + ".json");

    public static string QueueAssetFile(string content) => Path.Combine(content, "assets", "LevelsQueue.json");

    public static LevelSet Open(string content) => new(content, LevelQueueFile.Read(Path.Combine(Folder(content), LevelQueueFile.Name)));

    /// <summary>One level or example scene of the queue file, read from its description.</summary>
    public Level Read(string scene)
    {
        var entry = Queue.Entry(scene);
        if (entry is null && !Queue.Examples.Contains(scene))
        {
            throw new ContentException($"{Path.Combine(Folder(_content), LevelQueueFile.Name)}: '{scene}' is neither a level nor an example scene of the queue");
        }
        var level = LevelFile.Read(Path.Combine(Folder(_content), scene + ".json"), scene, entry, Queue.Worlds);
        if (entry is null)
        {
            // The tour runs through the examples in order, then on to the tree example (which leads back to the first).
            var next = Array.IndexOf(Queue.Examples, scene) + 1;
            level.NextExample = Array.IndexOf(Build, next < Queue.Examples.Length ? Queue.Examples[next] : AfterExamples);
        }
        return level;
    }

    /// <summary>Every description of the queue file, levels first; a description the queue file does not list is a mistake.</summary>
    public IReadOnlyList<Level> ReadAll()
    {
        var listed = Queue.Levels.Select(l => l.Scene).Concat(Queue.Examples).ToList();
        foreach (var file in Directory.GetFiles(Folder(_content), "*.json").Order(StringComparer.Ordinal))
        {
            var scene = Path.GetFileNameWithoutExtension(file);
            if (Path.GetFileName(file) != LevelQueueFile.Name && !listed.Contains(scene))
            {
                throw new ContentException($"{file}: '{scene}' is not in {LevelQueueFile.Name}: add it to its levels (or examples)");
            }
        }
        return [.. listed.Select(Read)];
    }

    /// <summary>Marks, in queue order, the first level to hold each obstacle kind (tutorials have their own hand).</summary>
    public static void MarkNewKinds(IEnumerable<Level> levels)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            level.NewKind = level.Repeatable ? level.Meetings.FirstOrDefault(m => !seen.Contains(m.Kind)) : null;
            seen.UnionWith(level.Meetings.Select(m => m.Kind));
        }
    }

    /// <summary>The level queue asset the game reads.</summary>
    public string QueueAsset() => JsonText.Write(new JsonObject
    {
        ["type"] = "LevelsQueue",
        ["fields"] = new JsonObject
        {
            ["levels"] = new JsonArray([.. Queue.Levels.Select(l => (JsonNode)new JsonObject { ["sceneName"] = l.Scene, ["isRepeatable"] = !l.Tutorial })]),
        },
    });

    public static string SceneText(Level level) => JsonText.Write(level.Scene());
}
