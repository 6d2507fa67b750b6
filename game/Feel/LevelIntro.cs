namespace GameCore.Feel;

/// <summary>
/// Whether a level opens with its fly-over. Off unless the app turns it on: runs of the bot, of tests, of
/// screenshots and recordings must see the level from its first frame exactly as before. A level played again
/// straight after itself (a restart) does not fly over again. Kept per thread, the one that runs the engine, so
/// hosts side by side in one process do not see each other's choice.
/// </summary>
public static class LevelIntro
{
    [ThreadStatic]
    private static bool _enabled;

    [ThreadStatic]
    private static string? _lastFlown;

    /// <summary>Turning it on or off starts afresh: the next level flies over whatever came before.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            _lastFlown = null;
        }
    }

    /// <summary>Whether the scene now starting flies over, which it then counts as flown.</summary>
    public static bool Flies(string scene)
    {
        if (!_enabled || scene == _lastFlown)
        {
            return false;
        }
        _lastFlown = scene;
        return true;
    }
}
