using System.Globalization;

/// <summary>
/// Chooses and loads the levels of the queue and keeps the player's place in it in the preference store:
/// the current index, the number shown to the player and whether the whole queue was played once.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    public const string BossLevelsNameContainingPart = "Boss";
    public const string BonusLevelsNameContainingPart = "Bonus";

    public ScenesLoadType scenesLoadType;
    public LevelsQueue levelsQueue = null!;
    public bool countBonusLevels;

    private readonly PlayerPrefsProperty<int> currentLevelIndexPrefs = new("CurrentLevelIndex", 0);
    private readonly PlayerPrefsProperty<int> currentDisplayLevelNumberPrefs = new("CurrentDisplayLevelNumber", 1);
    private readonly PlayerPrefsProperty<bool> isCircleOfLevelsPassedPrefs = new("IsLevelCirclePassed", false);

    // The hub subscribed to, so that leaving it needs no lookup while the scene is being torn down.
    private Observer? _observer;

    public PlayableLevel[] PlayableLevels => levelsQueue.levels;

    public int MaxLevelsCount => levelsQueue.levels.Length;

    public int FirstRepeatableLevelIndex
    {
        get
        {
            var levels = levelsQueue.levels;
            var i = 0;
            while (i < levels.Length && !levels[i].isRepeatable)
            {
                i++;
            }
            return i;
        }
    }

    public int CurrentLevelIndex => currentLevelIndexPrefs.Value;

    public int CurrentDisplayLevelNumber => currentDisplayLevelNumberPrefs.Value;

    /// <summary>Loads the stored level; a stored index the queue no longer holds (an update shortened it) starts from the first level.</summary>
    public void LoadLastLevel()
    {
        var index = CurrentLevelIndex;
        if ((uint)index >= (uint)MaxLevelsCount)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "The stored level index {0} is outside the level queue '{1}' of {2} levels: starting from the first level.", index, levelsQueue.Name, MaxLevelsCount));
            SetCurrentLevelIndex(0);
            index = 0;
        }
        if (GameCore.Endless.EndlessPlay.WasPlaying(index, MaxLevelsCount))
        {
            GameCore.Endless.EndlessPlay.Resume();
            return;
        }
        GameCore.Endless.EndlessPlay.PrepareAfter(index, MaxLevelsCount);
        LoadScene(LevelAt(index).sceneName);
    }

    public void SetCurrentLevelIndex(int index) => currentLevelIndexPrefs.Value = index;

    public int GetNextLevelIndex()
    {
        var next = CurrentLevelIndex + 1;
        return next < MaxLevelsCount ? next : FirstRepeatableLevelIndex;
    }

    public int GetLevelIndexFromLevelsCount(int levelsCount)
    {
        if (levelsCount < MaxLevelsCount)
        {
            return levelsCount;
        }
        var first = FirstRepeatableLevelIndex;
        return first + ((levelsCount - MaxLevelsCount) % (MaxLevelsCount - first));
    }

    public bool IsBossLevel(int levelIndex) => LevelAt(levelIndex).sceneName.Contains(BossLevelsNameContainingPart, StringComparison.Ordinal);

    public bool IsBonusLevel(int levelIndex) => LevelAt(levelIndex).sceneName.Contains(BonusLevelsNameContainingPart, StringComparison.Ordinal);

    protected override void OnEnable()
    {
        _observer = Observer.Instance;
        _observer.OnLoadNextScene.Add(LoadNextLevel);
        _observer.OnRestartScene.Add(RestartScene);
    }

    protected override void OnDisable()
    {
        if (_observer is null)
        {
            return;
        }
        _observer.OnLoadNextScene.Remove(LoadNextLevel);
        _observer.OnRestartScene.Remove(RestartScene);
        _observer = null;
    }

    private void LoadNextLevel()
    {
        IncreaseDisplayLevelNumber();
        if (GameCore.Endless.EndlessPlay.FollowsOn(CurrentLevelIndex, MaxLevelsCount))
        {
            GameCore.Endless.EndlessPlay.LoadNext();
            return;
        }
        var index = UpdateLevelIndex();
        GameCore.Endless.EndlessPlay.PrepareAfter(index, MaxLevelsCount);
        LoadScene(LevelAt(index).sceneName);
    }

    // By name: a made level is outside the build list.
    private void RestartScene() => Scenes.LoadScene(Scenes.ActiveScene.Name);

    private void IncreaseDisplayLevelNumber()
    {
        if (countBonusLevels || !IsBonusLevel(CurrentLevelIndex))
        {
            currentDisplayLevelNumberPrefs.Value += 1;
        }
    }

    private int UpdateLevelIndex()
    {
        var current = CurrentLevelIndex;
        var next = IsRandomSceneSelection() ? RandomNotThisLevel(current) : UpdateIndexAsLinear(current);
        SetCurrentLevelIndex(next);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=red> Saved current level index == {0} </color>", next));
        return CurrentLevelIndex;
    }

    private bool IsRandomSceneSelection() => scenesLoadType switch
    {
        ScenesLoadType.Linear => false,
        ScenesLoadType.Random => true,
        ScenesLoadType.RandomAfterLinear => isCircleOfLevelsPassedPrefs.Value,
        _ => false,
    };

    private int RandomNotThisLevel(int currentIndex)
    {
        var r = GameRandom.Range(0, MaxLevelsCount - 1);
        if (r >= currentIndex)
        {
            r += 1;
        }
        return r;
    }

    private int UpdateIndexAsLinear(int currentIndex)
    {
        // Past the first wrap only repeatable levels come; without any, the search would never end.
        for (var tries = 0; tries <= MaxLevelsCount; tries++)
        {
            currentIndex += 1;
            if (currentIndex >= MaxLevelsCount)
            {
                isCircleOfLevelsPassedPrefs.Value = true;
                currentIndex = 0;
            }
            if (!isCircleOfLevelsPassedPrefs.Value || LevelAt(currentIndex).isRepeatable)
            {
                return currentIndex;
            }
        }
        throw new InvalidOperationException($"The level queue '{levelsQueue.Name}' has no repeatable level to play again.");
    }

    private PlayableLevel LevelAt(int index)
    {
        var levels = levelsQueue.levels;
        if ((uint)index >= (uint)levels.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The level queue '{levelsQueue.Name}' holds {levels.Length} levels.");
        }
        return levels[index];
    }

    private static void LoadScene(string sceneName) => Scenes.LoadScene(sceneName);
}
