/// <summary>
/// The class-level lists of every bar class, emptied when an application run starts, so that entries of
/// components from an earlier run in the same process never fire again.
/// </summary>
public static class ProgressChannels
{
    private static readonly List<Action> Clearers = [];

    /// <summary>Called once by each bar class's channel when it is first used.</summary>
    public static void Register(Action clear) => Clearers.Add(clear);

    [OnApplicationLoaded]
    private static void ClearAll()
    {
        foreach (var clear in Clearers)
        {
            clear();
        }
    }
}
