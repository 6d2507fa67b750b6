using System.Globalization;

namespace GameCore.Endless;

/// <summary>
/// Endless play: after the last level of the queue (or from <see cref="Start"/>) the game goes on with made levels,
/// "Endless 1", "Endless 2", ..., each loaded as the scene <see cref="SceneName"/>. The stored "EndlessNumber" is the
/// last one started; without a source (<see cref="Source"/>, installed by the executable) the queue wraps as before.
/// </summary>
public static class EndlessPlay
{
    public const string SceneName = "Endless";

    private static readonly PlayerPrefsProperty<int> NumberPrefs = new("EndlessNumber", 0);

    // One per thread, as the engine: several engines may run side by side.
    [ThreadStatic]
    private static IEndlessLevels? _source;

    [ThreadStatic]
    private static EndlessLevel? _current;

    /// <summary>Where made levels come from; while one is installed the world map offers endless play too.</summary>
    public static IEndlessLevels? Source
    {
        get => _source;
        set
        {
            _source = value;
            GameCore.Map.MapEndless.Register(value is null ? null : Start);
        }
    }

    /// <summary>The number of the last endless level started (0: none yet).</summary>
    public static int Number => NumberPrefs.Value;

    /// <summary>The endless level being played, or null when the active scene is not one.</summary>
    public static EndlessLevel? Current => _current is not null && Scenes.ActiveScene.Name == SceneName ? _current : null;

    /// <summary>Starts endless play at the level after the last one started: what the world map's endless button calls.</summary>
    public static void Start() => Load(Number + 1);

    /// <summary>Whether Next from queue level <paramref name="index"/> leads on to endless play: from the last level, once a source is installed.</summary>
    public static bool FollowsOn(int index, int queueLength) => _source is not null && index == queueLength - 1;

    /// <summary>
    /// Whether the game, starting on queue level <paramref name="index"/>, goes on in endless play: it was last in
    /// endless play, or the last level is passed (the place stays on it once passed).
    /// </summary>
    public static bool GoesOn(int index, int queueLength, bool passed) => FollowsOn(index, queueLength) && (passed || Number > 0);

    /// <summary>On the last level of the queue, starts making the endless level that follows it.</summary>
    public static void PrepareAfter(int index, int queueLength)
    {
        if (FollowsOn(index, queueLength))
        {
            _source!.Prepare(Number + 1);
        }
    }

    /// <summary>The next endless level.</summary>
    public static void LoadNext() => Load(Number + 1);

    /// <summary>The endless level last started, made again (or taken from the reserve).</summary>
    public static void Resume() => Load(Math.Max(1, Number));

    private static void Load(int number)
    {
        var source = _source ?? throw new InvalidOperationException("Endless play has no level source.");
        var level = source.Take(number);
        NumberPrefs.Value = number;
        _current = level;
        Scenes.AddScene(SceneName, level.SceneJson);
        Scenes.LoadScene(SceneName);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Endless {0}: seed {1}, world {2}, target {3:0.00}{4}",
            number, level.Seed, level.World, level.Target, level.FromReserve ? " (from the reserve)" : ""));
    }

    /// <summary>Starts making the level after the one being played: called when play starts, so the load is over.</summary>
    public static void PrepareFollowing() => _source?.Prepare(Number + 1);
}
