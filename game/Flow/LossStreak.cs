/// <summary>The losses in a row on each level ("LossesInARow" followed by its scene name), cleared when it is passed.</summary>
public static class LossStreak
{
    public const string PrefsPrefix = "LossesInARow";

    /// <summary>Losses in a row after which the game offers help: the skip and the hint.</summary>
    public const int Stuck = 2;

    public static int Of(string sceneName) => Entry(sceneName).Value;

    public static void Add(string sceneName) => Entry(sceneName).Value += 1;

    public static void Clear(string sceneName) => PlayerPrefs.DeleteKey(PrefsPrefix + sceneName);

    private static PlayerPrefsProperty<int> Entry(string sceneName) => new(PrefsPrefix + sceneName, 0);
}
