using System.Text.Json.Nodes;
using Tiptoe.Bot.Levels;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// One try of a generated description: expanded into a scene, played once by the exact bot, then by the finger
/// bot at <see cref="LevelGenerator.Skill"/>, each run in a fresh engine seeded by its own number, on up to
/// <c>workers</c> threads (the count of wins does not depend on which thread played which run).
/// </summary>
internal sealed class LevelTrial(string contentRoot, TypeRegistry types, int workers)
{
    /// <summary>The description's scene, and whether the exact bot won it in 12 to 40 steps (and in how many).</summary>
    public (bool Proved, int Steps, string SceneJson) Prove(string description, string scene, int seed)
    {
        var sceneJson = Expand(description, scene, contentRoot);
        GameRandom.Seed(seed);
        var exact = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(), sceneJson: sceneJson);
        return (exact.Outcome == LevelValidation.Outcome.Won && exact.Steps is >= 12 and <= 40, exact.Steps, sceneJson);
    }

    /// <summary>The finger bot's wins in <paramref name="runs"/> runs seeded from <paramref name="firstSeed"/> on.</summary>
    public int Wins(string scene, string sceneJson, int firstSeed, int runs)
    {
        var wins = 0;
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, run =>
        {
            var seed = unchecked(firstSeed + run);
            GameRandom.Seed(seed);
            var result = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(LevelGenerator.Skill, seed), sceneJson: sceneJson);
            if (result.Outcome == LevelValidation.Outcome.Won)
            {
                Interlocked.Increment(ref wins);
            }
        });
        return wins;
    }

    /// <summary>The scene text of a description; with a shown name, the game's endless level (its banner, and the next made once it is played).</summary>
    public static string Expand(string description, string scene, string contentRoot, string? shownName = null)
    {
        var worlds = WorldNames(contentRoot);
        var level = LevelFile.Parse(scene + " (generated)", description, scene, new QueueEntry(scene, false, false, false), worlds);
        if (shownName is not null)
        {
            level.Banner = (level.World!.Name, shownName);
        }
        var sceneObject = level.Scene();
        if (shownName is not null)
        {
            // The game's endless level starts making the next one once it is played.
            sceneObject["objects"]!.AsArray().Add(new JsonObject
            {
                ["name"] = "EndlessNext",
                ["components"] = new JsonArray(new JsonObject { ["type"] = "GameCore.Endless.EndlessNext" }),
            });
        }
        return JsonText.Write(sceneObject);
    }

    /// <summary>The worlds' names from the queue file the maker reads.</summary>
    public static IReadOnlyList<string> WorldNames(string contentRoot) =>
        LevelQueueFile.Read(Path.Combine(contentRoot, "levels", LevelQueueFile.Name)).Worlds;
}
