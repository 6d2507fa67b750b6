using Tiptoe.App;
using Tiptoe.Platform;

namespace Tiptoe.Bench.LevelPlay;

internal static class LevelList
{
    /// <summary>The levels of the game's queue, in play order.</summary>
    public static IReadOnlyList<string> Queue() => LevelValidation.QueueScenes(HeadlessHost.FindContentRoot());
}
