using Tiptoe.Bot.Levels;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// One try of a generated description: expanded into a scene, played once by the exact bot, then
/// <see cref="LevelGenerator.Runs"/> times by the finger bot at <see cref="LevelGenerator.Skill"/>, each run in a
/// fresh engine seeded by its own number, on up to <c>workers</c> threads (the count of wins does not depend on
/// which thread played which run).
/// </summary>
internal sealed class LevelTrial(string contentRoot, TypeRegistry types, int workers)
{
    public readonly record struct Result(bool Proved, int Steps, double Rate);

    public Result Measure(string description, string scene, int firstSeed)
    {
        var sceneJson = Expand(description, scene, contentRoot);
        GameRandom.Seed(firstSeed);
        var exact = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(), sceneJson: sceneJson);
        if (exact.Outcome != LevelValidation.Outcome.Won || exact.Steps is < 12 or > 40)
        {
            return new Result(false, exact.Steps, 0);
        }
        var wins = 0;
        Parallel.For(0, LevelGenerator.Runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, run =>
        {
            var seed = unchecked(firstSeed + run);
            GameRandom.Seed(seed);
            var result = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(LevelGenerator.Skill, seed), sceneJson: sceneJson);
            if (result.Outcome == LevelValidation.Outcome.Won)
            {
                Interlocked.Increment(ref wins);
            }
        });
        return new Result(true, exact.Steps, (double)wins / LevelGenerator.Runs);
    }

    /// <summary>The scene text of a description, with the banner when the level has a shown name.</summary>
    public static string Expand(string description, string scene, string contentRoot, string? shownName = null)
    {
        var worlds = WorldNames(contentRoot);
        var level = LevelFile.Parse(scene + " (generated)", description, scene, new QueueEntry(scene, false, false, false), worlds);
        if (shownName is not null)
        {
            level.Banner = (level.World!.Name, shownName);
        }
        return JsonText.Write(level.Scene());
    }

    /// <summary>The worlds' names from the queue file the maker reads.</summary>
    public static IReadOnlyList<string> WorldNames(string contentRoot) =>
        LevelQueueFile.Read(Path.Combine(contentRoot, "levels", LevelQueueFile.Name)).Worlds;
}
