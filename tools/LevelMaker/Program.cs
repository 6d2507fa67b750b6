using System.Text.Json.Nodes;
using Tiptoe.Tools.LevelMaker;

// Writes the level scenes, the level queue and the level part of the build list from the descriptions below.
// Hints are keys of the translation tables (content/Resources/I18n).
var content = args.Length > 0 ? args[0] : FindContent();

Level[] levels =
[
    new Level("Level01", false, "#E3F2FD") { Hint = "HINT_DRAG", Theme = Theme.Meadow }
        .Path(0, -3, 16).Gem(0.5f, 6).Gem(-0.5f, 11).Finish(16),
    new Level("Level02", false, "#FCE4EC") { Hint = "HINT_GAP", Theme = Theme.Meadow }
        .Path(0, -3, 6).Path(0, 7.5f, 15).Gem(0.5f, 8).Gem(-0.5f, 12).Finish(15),
    new Level("Level03", true, "#E8F5E9") { Theme = Theme.Meadow }
        .Path(0, -3, 5).Path(0, 6.8f, 11).Path(0, 12.8f, 18).Gem(-0.5f, 7.2f).Gem(0.5f, 13.2f).Finish(18),
    new Level("Level04", true, "#FFF3E0") { Hint = "HINT_BLOCKS", Theme = Theme.Meadow }
        .Path(0, -3, 20).Block(-0.8f, 5).Block(0.8f, 10).Block(-0.8f, 15).Gem(0.6f, 5).Gem(-0.6f, 10).Gem(0.6f, 15).Finish(20),
    new Level("Level05", true, "#EDE7F6") { Theme = Theme.Desert }
        .Path(0, -3, 4).Path(1, 5.5f, 9).Path(-1, 10.5f, 14).Path(0.5f, 15.5f, 19).Gem(1, 6).Gem(-1, 11).Gem(0.5f, 16).Finish(19),
    new Level("Level06Bonus", true, "#FFF8E1") { Hint = "HINT_BONUS", Theme = Theme.Desert }
        .Path(0, -3, 22, 4).GemRow(-0.5f, 2, 20, 8).GemRow(0.5f, 3, 21, 8).Finish(22, 0, 5),
    new Level("Level07", true, "#E0F7FA") { Theme = Theme.Desert }
        .Path(0, -3, 6).Block(0.8f, 3.5f).Path(0, 7.8f, 14).Block(-0.8f, 10).Block(0.8f, 12.5f).Path(0, 15.6f, 20).Gem(-0.6f, 3.5f).Gem(0.6f, 10).Gem(0, 16).Finish(20),
    new Level("Level08", true, "#F3E5F5") { Hint = "HINT_MOVING", Theme = Theme.Desert }
        .Path(0, -3, 20).Sweeper(8, -2.5f, 2.5f, 1.6f).Gem(0, 8).Gem(0.5f, 14).Finish(20),
    new Level("Level09", true, "#E8EAF6") { Theme = Theme.Ice }
        .Path(0, -3, 2).Stone(0.8f, 4.2f).Stone(-0.8f, 6.8f).Stone(0.6f, 9.4f).Stone(-0.6f, 12).Path(0, 14, 17).Gem(0.8f, 4.2f).Gem(-0.6f, 12).Finish(17),
    new Level("Level10Boss", true, "#FFEBEE") { Hint = "HINT_BOSS", Theme = Theme.Ice }
        .Path(0, -3, 5).Block(-0.8f, 3).Path(0, 6.8f, 15).Sweeper(10, -2.5f, 2.5f, 1.8f).Block(0.9f, 13.5f)
        .Path(0, 16.8f, 22).Block(-0.8f, 19).Gem(0.5f, 7.2f).Gem(0, 10).Gem(-0.5f, 17.2f).Finish(22),
    new Level("Level11", true, "#E3F2FD") { Theme = Theme.Ice }
        .Path(0, -3, 22).Sweeper(6, -2.5f, 2.5f, 1.5f).Sweeper(14, 2.5f, -2.5f, 1.3f).Gem(0.5f, 6).Gem(-0.5f, 14).Finish(22),
    new Level("Level12", true, "#F1F8E9") { Theme = Theme.Ice }
        .Path(0, -3, 2).Stone(-0.8f, 4.2f).Stone(0.8f, 6.6f).Block(0.8f, 6.9f, 0.6f, 0.5f).Stone(-0.5f, 9.2f).Path(0, 11.2f, 16)
        .Block(0, 13.5f, 1.4f, 0.8f).Gem(-0.8f, 4.2f).Gem(-0.5f, 9.2f).Gem(1.2f, 13.5f).Finish(16),
    new Level("Level13", true, "#FFF3E0") { Theme = Theme.Lava }
        .Path(-0.8f, -3, 5, 2.4f).Path(0.8f, 6.5f, 12, 2.4f).Sweeper(9, -1.5f, 2.8f, 1.4f).Path(-0.6f, 13.6f, 19, 2.4f).Gem(0.8f, 6.9f).Gem(0.8f, 9).Gem(-0.6f, 14).Finish(19),
    new Level("Level14", true, "#FCE4EC") { Theme = Theme.Lava }
        .Path(0, -3, 4).Stone(1, 6).Stone(-1, 8.5f).Path(0, 10.5f, 20).Sweeper(13, -2.5f, 2.5f, 1.2f).Block(-0.9f, 16).Block(0.9f, 17.5f).Gem(1, 6).Gem(-1, 8.5f).Gem(0, 13).Finish(20),
    new Level("Level15Boss", true, "#EDE7F6") { Hint = "HINT_FINAL_BOSS", Theme = Theme.Lava }
        .Path(0, -3, 4).Path(0, 5.8f, 12).Block(0.8f, 7.5f).Sweeper(10, -2.5f, 2.5f, 1.2f).Stone(-0.8f, 14).Stone(0.8f, 16.4f)
        .Path(0, 18.4f, 28).Sweeper(21, 2.5f, -2.5f, 1.1f).Sweeper(25, -2.5f, 2.5f, 1.3f).Gem(0, 6.2f).Gem(0, 10).Gem(-0.8f, 14).Gem(0.8f, 16.4f).Finish(28),
];

// One small scene per obstacle kind and one with them all: extra scenes of the example tour, not in the queue.
Level[] examples =
[
    new Level("ObstaclePlatform", true, "#E0F7FA") { Hint = "HINT_MOVING" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 2.2f).Path(0, 9.2f, 14).Finish(14),
    new Level("ObstacleTiles", true, "#FFF3E0") { Hint = "HINT_GAP" }
        .Path(0, -3, 3).DroppingTile(-0.5f, 4.6f).DroppingTile(0.5f, 6.8f).DroppingTile(-0.5f, 9f).Path(0, 10.6f, 15).Finish(15),
    new Level("ObstacleBar", true, "#F3E5F5") { Hint = "HINT_MOVING" }
        .Path(0, -3, 14).RotatingBar(0, 6, 4f, 45).Finish(14),
    new Level("ObstacleCrusher", true, "#ECEFF1") { Hint = "HINT_MOVING" }
        .Path(0, -3, 17).Crusher(0, 5.5f, 3.4f, 3f).Crusher(0, 11.5f, 3.4f, 3f, phase: 1.3f).Finish(17),
    new Level("ObstacleBeamsAndTurns", true, "#F1F8E9") { Hint = "HINT_DRAG" }
        .Path(0, -3, 3).Beam(0, 3, 8).TurningPath(0, 8, 0, 3, (0, 2), (45, 3), (45, 4), (-90, 4)).FinishAhead(),
    new Level("ObstacleMix", true, "#E8EAF6") { Hint = "HINT_BOSS" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 2.2f).Path(0, 9.2f, 16).Crusher(0, 12.5f, 3.4f, 3f)
        .DroppingTile(-0.5f, 17.6f).DroppingTile(0.5f, 19.8f).Path(0, 21.4f, 30).RotatingBar(0, 25.5f, 4f, 45)
        .Beam(0, 30, 34).TurningPath(0, 34, 0, 3, (0, 1), (45, 3), (-45, 3)).FinishAhead(),
];

var buildPath = Path.Combine(content, "build.json");
var build = WriteBuildList(buildPath, [.. examples.Select(e => e.Name)], [.. levels.Select(l => l.Name)]);
// The tour runs through the examples in order and back to the first progress example.
for (var i = 0; i < examples.Length; i++)
{
    examples[i].NextExample = Array.IndexOf(build, i + 1 < examples.Length ? examples[i + 1].Name : "ProgressExample1");
}
foreach (var level in levels.Concat(examples))
{
    File.WriteAllText(Path.Combine(content, "scenes", level.Name + ".json"), JsonText.Write(level.Scene()));
}
var queue = new JsonObject
{
    ["type"] = "LevelsQueue",
    ["fields"] = new JsonObject
    {
        ["levels"] = new JsonArray([.. levels.Select(l => (JsonNode)new JsonObject { ["sceneName"] = l.Name, ["isRepeatable"] = l.Repeatable })]),
    },
};
File.WriteAllText(Path.Combine(content, "assets", "LevelsQueue.json"), JsonText.Write(queue));
Console.WriteLine($"{levels.Length} levels and {examples.Length} example scenes written to {content}");

// The levels close the list; every other scene keeps its place (and build index) before them, and
// example scenes not yet listed join the other scenes' end.
static string[] WriteBuildList(string path, string[] exampleNames, string[] levelNames)
{
    var build = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
    var scenes = build["scenes"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
    var others = scenes.Where(s => !IsLevel(s)).ToList();
    others.AddRange(exampleNames.Where(e => !others.Contains(e)));
    var result = others.Concat(levelNames).ToArray();
    var names = string.Join(", ", result.Select(s => JsonValue.Create(s)!.ToJsonString()));
    File.WriteAllText(path, "{\n  \"scenes\": [" + names + "]\n}\n");
    return result;
}

static bool IsLevel(string scene) => scene.StartsWith("Level", StringComparison.Ordinal) && scene.Length >= 7 && char.IsDigit(scene[5]) && char.IsDigit(scene[6]);

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (File.Exists(Path.Combine(candidate, "build.json")))
        {
            return candidate;
        }
    }
    throw new DirectoryNotFoundException("No content/build.json above " + AppContext.BaseDirectory + "; pass the content folder.");
}
