/// <summary>
/// The best stars earned on each level, one stored entry per level ("Stars" followed by its scene name): none
/// before it is passed, 0 for a level skipped, else 1 to 3.
/// </summary>
public static class LevelStars
{
    public const string PrefsPrefix = "Stars";
    public const int NotPassed = -1;

    public static int Best(string sceneName) => Entry(sceneName).Value;

    public static bool IsPassed(string sceneName) => Best(sceneName) != NotPassed;

    /// <summary>Keeps <paramref name="stars"/> when they beat the stored best; a skip (0) marks an unpassed level passed.</summary>
    public static void Record(string sceneName, int stars)
    {
        var entry = Entry(sceneName);
        if (stars > entry.Value)
        {
            entry.Value = stars;
        }
    }

    private static PlayerPrefsProperty<int> Entry(string sceneName) => new(PrefsPrefix + sceneName, NotPassed);
}
