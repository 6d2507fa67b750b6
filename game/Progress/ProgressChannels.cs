namespace GameCore.Progress;

/// <summary>
/// The class-level lists of every bar class, emptied when an application run starts, so that entries of
/// components from an earlier run in the same process never fire again.
/// </summary>
public static class ProgressChannels
{
    // One set per thread, as the channels are: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static List<Action>? _clearers;

    /// <summary>Called once by each bar class's channel when it is first used on a thread.</summary>
    public static void Register(Action clear) => (_clearers ??= []).Add(clear);

    [OnApplicationLoaded]
    private static void ClearAll()
    {
        foreach (var clear in _clearers ?? [])
        {
            clear();
        }
    }
}
