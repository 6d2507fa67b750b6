using System.Globalization;
using System.Text.RegularExpressions;
using Tiptoe.Bot.Levels;
using Tiptoe.Runtime.Content;

namespace Tiptoe.Editor.Document;

/// <summary>A problem the editor shows: the maker's or its own, with the piece it is about (from 0) when there is one.</summary>
internal sealed record LevelProblem(string Text, int? Piece);

/// <summary>
/// The level a session edits: where its description and scene live, its line of the queue (a new level's is made up
/// until its first save adds it), the check the maker would make and the save.
/// </summary>
internal sealed partial class EditedLevel
{
    private readonly string _content;

    private EditedLevel(string content, string scene, QueueEntry? entry, LevelQueue queue, bool isNew)
    {
        _content = content;
        Scene = scene;
        Entry = entry;
        Queue = queue;
        IsNew = isNew;
    }

    public string Scene { get; }

    public QueueEntry? Entry { get; }

    public LevelQueue Queue { get; private set; }

    /// <summary>Not yet in the queue: the first save writes it there.</summary>
    public bool IsNew { get; private set; }

    public string ContentRoot => _content;

    public string DescriptionFile => Path.Combine(LevelSet.Folder(_content), Scene + ".json");

    /// <summary>A level or example scene of the queue file; any other name (a path, a scene never described) is refused.</summary>
    public static EditedLevel Open(string content, string scene)
    {
        var set = LevelSet.Open(content);
        var entry = set.Queue.Entry(scene);
        if (entry is null && !set.Queue.Examples.Contains(scene))
        {
            throw new ContentException($"--edit: '{scene}' is neither a level nor an example scene of {LevelQueueFile.Name} (a new level: --edit new --world N)");
        }
        return new EditedLevel(content, scene, entry, set.Queue, isNew: false);
    }

    /// <summary>A new ordinary level of <paramref name="world"/>, named after the highest level number in use.</summary>
    public static EditedLevel New(string content, int world)
    {
        var set = LevelSet.Open(content);
        if (world < 1 || world > set.Queue.Worlds.Length)
        {
            throw new ContentException($"--world: the queue has worlds 1 to {set.Queue.Worlds.Length}, got {world}");
        }
        var highest = set.Queue.Levels.Select(l => int.Parse(l.Scene.AsSpan(5, 2), CultureInfo.InvariantCulture)).Max();
        var scene = $"Level{highest + 1:00}";
        return new EditedLevel(content, scene, new QueueEntry(scene, false, false, false), set.Queue, isNew: true);
    }

    /// <summary>The theme the world's first level wears, for a new level of that world.</summary>
    public string ThemeOfWorld(int world)
    {
        foreach (var entry in Queue.Levels)
        {
            var file = Path.Combine(LevelSet.Folder(_content), entry.Scene + ".json");
            if (File.Exists(file) && LevelDocument.Parse(File.ReadAllText(file)) is { } doc && doc.World == world)
            {
                return (string?)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file), documentOptions: DescriptionJson.ReadOptions)!["theme"] ?? "meadow";
            }
        }
        return "meadow";
    }

    public LevelDocument Load() => LevelDocument.Parse(File.ReadAllText(DescriptionFile));

    /// <summary>The level as the maker would expand it, or the problems that keep it from being saved.</summary>
    public (Level? Level, IReadOnlyList<LevelProblem> Problems) Check(LevelDocument doc)
    {
        Level level;
        try
        {
            level = LevelFile.Parse(DescriptionFile, doc.Text(), Scene, Entry, Queue.Worlds);
        }
        catch (ContentException ex)
        {
            var match = PieceNumber().Match(ex.Message);
            return (null, [new LevelProblem(ex.Message.Replace(_content + Path.DirectorySeparatorChar, "", StringComparison.Ordinal), match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) - 1 : null)]);
        }
        var problems = OffPath(doc);
        return (problems.Count == 0 ? level : null, problems);
    }

    /// <summary>The scene's text of a checked level, for the engine to load before it is saved.</summary>
    public static string SceneText(Level level) => LevelSet.SceneText(level);

    /// <summary>
    /// Writes the description and its scene; a new level also joins the queue at the end of its world (queue file,
    /// queue asset and build list), so the game and the difficulty report find it.
    /// </summary>
    public void Save(LevelDocument doc, Level level)
    {
        File.WriteAllText(DescriptionFile, doc.Text());
        File.WriteAllText(LevelSet.SceneFile(_content, Scene), LevelSet.SceneText(level));
        if (!IsNew)
        {
            return;
        }
        var queueFile = Path.Combine(LevelSet.Folder(_content), LevelQueueFile.Name);
        File.WriteAllText(queueFile, QueueWithLevel(File.ReadAllText(queueFile), doc.World));
        var set = LevelSet.Open(_content);
        BuildList.Write(LevelSet.BuildFile(_content), set.Build);
        File.WriteAllText(LevelSet.QueueAssetFile(_content), set.QueueAsset());
        Queue = set.Queue;
        IsNew = false;
    }

    /// <summary>The queue file's text with this level's line after the last level of its world.</summary>
    private string QueueWithLevel(string text, int world)
    {
        var worldLevels = Queue.Levels.Where(l => WorldOf(l.Scene) == world).ToList();
        var after = worldLevels.Count > 0 ? worldLevels[^1].Scene : Queue.Levels[^1].Scene;
        var lines = text.Split('\n').ToList();
        var at = lines.FindIndex(l => l.Contains($"\"scene\": \"{after}\"", StringComparison.Ordinal));
        if (at < 0)
        {
            throw new ContentException($"{LevelQueueFile.Name}: no line of '{after}' to add '{Scene}' after");
        }
        var pad = lines[at][..(lines[at].Length - lines[at].TrimStart().Length)];
        var own = $"{pad}{{\"scene\": \"{Scene}\"}}";
        if (lines[at].TrimEnd().EndsWith(','))
        {
            lines.Insert(at + 1, own + ",");
        }
        else
        {
            lines[at] = lines[at].TrimEnd() + ",";
            lines.Insert(at + 1, own);
        }
        return string.Join('\n', lines);
    }

    private int WorldOf(string scene)
    {
        var file = Path.Combine(LevelSet.Folder(_content), scene + ".json");
        return File.Exists(file) ? LevelDocument.Parse(File.ReadAllText(file)).World : 0;
    }

    /// <summary>Obstacles and gems that stand over no ground piece: the maker lets them be, a player never meets them.</summary>
    private static List<LevelProblem> OffPath(LevelDocument doc)
    {
        var shapes = PieceShapes.All(doc);
        var ground = shapes.Where((_, i) => PieceShapes.IsGround(doc.Kind(i))).SelectMany(s => s).ToList();
        var problems = new List<LevelProblem>();
        for (var i = 0; i < shapes.Length; i++)
        {
            if (PieceShapes.MustStandOnGround(doc.Kind(i)) && shapes[i].Count > 0 && !shapes[i].Any(s => ground.Any(g => g.Overlaps(s))))
            {
                problems.Add(new LevelProblem($"piece {i + 1} ({doc.Kind(i)}) stands off the path", i));
            }
        }
        return problems;
    }

    [GeneratedRegex(@"piece (\d+)")]
    private static partial Regex PieceNumber();
}
