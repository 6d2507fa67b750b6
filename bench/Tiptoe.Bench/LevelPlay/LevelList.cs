using System.Text.Json;
using Tiptoe.Bot;

namespace Tiptoe.Bench.LevelPlay;

internal static class LevelList
{
    /// <summary>The levels of the game's queue, in play order.</summary>
    public static IReadOnlyList<string> Queue() => LevelValidation.QueueScenes(HeadlessHost.FindContentRoot());

    /// <summary>The obstacle example scenes of the build list: every obstacle kind moving.</summary>
    public static IReadOnlyList<string> ObstacleExamples()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(HeadlessHost.FindContentRoot(), "build.json")));
        return [.. build.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).Where(s => s.StartsWith("Obstacle", StringComparison.Ordinal))];
    }
}
