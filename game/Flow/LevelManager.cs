using System.Globalization;
using GameCore.EndScreen;
using GameCore.Feel;

/// <summary>
/// Chooses and loads the levels of the queue and keeps the player's place in it in the preference store:
/// the current index, the number shown to the player and whether the whole queue was played once. A level is
/// passed the moment it is won (or skipped), so a game closed on the end screen keeps it; a level replayed
/// from the map never moves the place.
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

    /// <summary>Fired once when the level in play is passed at the queue's place (won or skipped), after the place moved on.</summary>
    public readonly CallbackList OnLevelPassed = new();

    // The hub subscribed to, so that leaving it needs no lookup while the scene is being torn down.
    private Observer? _observer;

    // The level of the scene in play, fixed the first time it is asked for (before a pass moves the place).
    private int _playingIndex = -1;
    private bool _isReplay;
    private int _playingDisplay;
    private bool _passed;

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

    /// <summary>The queue index of the level in play: the active scene's, else (a scene outside the queue) the stored place.</summary>
    public int PlayingLevelIndex
    {
        get
        {
            FixPlaying();
            return _playingIndex;
        }
    }

    /// <summary>True when the level in play is not the queue's place: one replayed from the map, or won and restarted.</summary>
    public bool IsReplay
    {
        get
        {
            FixPlaying();
            return _isReplay;
        }
    }

    /// <summary>The number shown for the level in play: the stored number at the queue's place, else the level's own.</summary>
    public int PlayingDisplayLevelNumber
    {
        get
        {
            FixPlaying();
            return _playingDisplay;
        }
    }

    /// <summary>True when the level in play is one of the queue (not a scene outside it, such as an obstacle demo).</summary>
    public bool IsQueueLevel => GameCore.Endless.EndlessPlay.Current is null && (uint)PlayingLevelIndex < (uint)MaxLevelsCount;

    /// <summary>The stars of this scene's win (0 before a win or for a skip).</summary>
    public int LastStars { get; private set; }

    /// <summary>The level's best stars before this scene's win or skip (<see cref="LevelStars.NotPassed"/> for a first pass).</summary>
    public int PreviousBestStars { get; private set; } = LevelStars.NotPassed;

    /// <summary>True once the level in play was passed without a win.</summary>
    public bool WasSkipped { get; private set; }

    /// <summary>The number the first pass of the queue shows for the level at <paramref name="index"/>.</summary>
    public int DisplayNumberOf(int index)
    {
        LevelAt(index);
        var number = 1;
        for (var i = 0; i < index; i++)
        {
            if (countBonusLevels || !IsBonusLevel(i))
            {
                number++;
            }
        }
        return number;
    }

    public string SceneNameAt(int index) => LevelAt(index).sceneName;

    /// <summary>Loads the level at <paramref name="index"/> to play it again; the stored place stays where it is.</summary>
    public void Replay(int index) => LoadScene(LevelAt(index).sceneName);

    /// <summary>Passes the level in play without stars (a replay is only left) and loads the next one.</summary>
    public void Skip() => Observer.Instance.OnLoadNextScene.Invoke();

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
        if (GameCore.Endless.EndlessPlay.GoesOn(index, MaxLevelsCount, LevelStars.IsPassed(SceneNameAt(index))))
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
        _observer.OnWinLevel.Add(KeepWin);
        _observer.OnLoseLevel.Add(CountLoss);
    }

    protected override void OnDisable()
    {
        if (_observer is null)
        {
            return;
        }
        _observer.OnLoadNextScene.Remove(LoadNextLevel);
        _observer.OnRestartScene.Remove(RestartScene);
        _observer.OnWinLevel.Remove(KeepWin);
        _observer.OnLoseLevel.Remove(CountLoss);
        _observer = null;
    }

    // A won level was passed at the win already and is only left; one not won is skipped: passed without stars.
    private void LoadNextLevel()
    {
        if (GameCore.Endless.EndlessPlay.Current is not null)
        {
            // A made level is not in the queue: Next goes on to the next one and the shown number with it.
            IncreaseDisplayLevelNumber();
            GameCore.Endless.EndlessPlay.LoadNext();
            return;
        }
        if (!_passed && !IsReplay)
        {
            WasSkipped = true;
            KeepStars(0);
        }
        PassPlayingLevel();
        if (!IsReplay && GameCore.Endless.EndlessPlay.FollowsOn(PlayingLevelIndex, MaxLevelsCount))
        {
            GameCore.Endless.EndlessPlay.LoadNext();
            return;
        }
        LoadLastLevel();
    }

    private void KeepWin() => KeepStars(WinStars.Of(Objects.FindFirst<StepPraise>()?.Tally ?? new StepTally()));

    private void CountLoss()
    {
        if (IsQueueLevel)
        {
            LossStreak.Add(SceneNameAt(PlayingLevelIndex));
        }
    }

    private void KeepStars(int stars)
    {
        LastStars = stars;
        if (!IsQueueLevel)
        {
            return;
        }
        var scene = SceneNameAt(PlayingLevelIndex);
        PreviousBestStars = LevelStars.Best(scene);
        LevelStars.Record(scene, stars);
        LossStreak.Clear(scene);
        if (stars > 0)
        {
            PassPlayingLevel();
        }
    }

    // Moves the place on once, and only for the level at the place: a replay or a second win of it moves nothing.
    private void PassPlayingLevel()
    {
        if (IsReplay || _passed)
        {
            return;
        }
        _passed = true;
        IncreaseDisplayLevelNumber();
        // Past the last level of the queue endless play follows: the place stays on it (see LoadNextLevel).
        if (!GameCore.Endless.EndlessPlay.FollowsOn(CurrentLevelIndex, MaxLevelsCount))
        {
            UpdateLevelIndex();
        }
        OnLevelPassed.Invoke();
    }

    private void FixPlaying()
    {
        if (_playingIndex >= 0)
        {
            return;
        }
        var current = CurrentLevelIndex;
        var name = Scenes.ActiveScene.Name;
        var levels = levelsQueue.levels;
        var found = Array.FindIndex(levels, l => string.Equals(l.sceneName, name, StringComparison.Ordinal));
        _isReplay = found >= 0 && found != current;
        _playingIndex = found >= 0 ? found : current;
        _playingDisplay = _isReplay ? DisplayNumberOf(found) : CurrentDisplayLevelNumber;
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
