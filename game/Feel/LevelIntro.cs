namespace GameCore.Feel;

/// <summary>
/// Whether a level opens with its fly-over. Off unless the app turns it on: runs of the bot, of tests, of
/// screenshots and recordings must see the level from its first frame exactly as before. Kept per thread, the
/// one that runs the engine, so hosts side by side in one process do not see each other's choice.
/// </summary>
public static class LevelIntro
{
    [ThreadStatic]
    private static bool _enabled;

    public static bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }
}
