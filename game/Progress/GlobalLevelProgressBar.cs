using System.Globalization;

/// <summary>
/// The bar over the row of levels: one block per level, a boss or bonus picture where those come. The block
/// under the bar is the level being played and is highlighted. The bar moves on one block per level passed,
/// keeps its place in the preference store, and after five levels shifts the row on by five.
/// </summary>
public partial class GlobalLevelProgressBar : SceneLineProgressBar<GlobalLevelProgressBar>
{
    private const int BlocksPerRow = 5;

    public GlobalLevelProgressBarBlock[] progressBlocks = [];
    public InitialData<GlobalLevelProgressBar> initialData;

    private readonly PlayerPrefsProperty<int> updateBarProgress = new("UpdateBarProgress", 1);
    private readonly PlayerPrefsProperty<int> passedLevelsCount = new("PassedLevelsCount", 1);
    private readonly PlayerPrefsProperty<int> firstBlockLevelNumber = new("FirstDisplayLevelNumber", 1);
    private readonly float[] progressToInitValue = [0f, 0.14f, 0.355f, 0.57f, 0.785f, 1f];
    private readonly float[] progressToHalfValue = [0f, 0.185f, 0.4f, 0.61f, 0.825f, 1f];

    /// <summary>The last half-progress value sent on the class's channel.</summary>
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static UpdateData<GlobalLevelProgressBar> _updateData;

    public static UpdateData<GlobalLevelProgressBar> updateData
    {
        get => _updateData;
        private set => _updateData = value;
    }

    public new void InitializeProgress(int globalProgress)
    {
        initialData = new InitialData<GlobalLevelProgressBar>(0f, 1f, progressToInitValue[TableIndex(globalProgress)]);
        Initialize(initialData);
    }

    /// <summary>Moves every enabled bar of this class to the middle of the block being played.</summary>
    public void SetHalfProgress(int globalProgress)
    {
        updateData = new UpdateData<GlobalLevelProgressBar>(progressToHalfValue[TableIndex(globalProgress)]);
        UpdateProgress.Invoke(updateData);
    }

    public void IncreaseGlobalProgress() => updateBarProgress.Value += 1;

    protected override void Start()
    {
        ShiftRow();
        FillBlocks();
        HighlightBlock(updateBarProgress.Value);
        InitializeProgress(updateBarProgress.Value);
        var observer = Observer.Instance;
        observer.OnStartGame.Add(() => SetHalfProgress(updateBarProgress.Value));
        observer.OnLoseLevel.Add(Hide);
        observer.OnWinLevel.Add(Hide);
        LevelManager.Instance.OnLevelPassed.Add(IncreaseGlobalProgress);
    }

    // A stored position outside the tables (more than five levels passed without this bar) shows the nearest end.
    private static int TableIndex(int globalProgress) => Math.Clamp(globalProgress, 0, BlocksPerRow);

    private void ShiftRow()
    {
        if (updateBarProgress.Value <= BlocksPerRow)
        {
            return;
        }
        updateBarProgress.Value -= BlocksPerRow;
        passedLevelsCount.Value += BlocksPerRow;
        firstBlockLevelNumber.Value = LevelManager.Instance.CurrentDisplayLevelNumber;
    }

    private void HighlightBlock(int globalProgress)
    {
        for (var i = 0; i < progressBlocks.Length; i++)
        {
            progressBlocks[i].SetCurrent(i == globalProgress - 1);
        }
    }

    // The first block stands for the passedLevelsCount-th level of the endless sequence (counted from 1),
    // so the block under the bar at position p is the level being played.
    private void FillBlocks()
    {
        var levels = LevelManager.Instance;
        var number = firstBlockLevelNumber.Value;
        var first = passedLevelsCount.Value - 1;
        for (var i = 0; i < progressBlocks.Length; i++)
        {
            var block = progressBlocks[i];
            var levelIndex = levels.GetLevelIndexFromLevelsCount(Math.Max(0, first + i));
            if (levels.IsBossLevel(levelIndex))
            {
                block.SwitchDisplayType(BlockDisplayType.DisplayBoss);
            }
            else if (levels.IsBonusLevel(levelIndex))
            {
                block.SwitchDisplayType(BlockDisplayType.DisplayBonus);
                number -= 1;
            }
            else
            {
                block.SwitchDisplayType(BlockDisplayType.DisplayLevel);
                block.levelText.text = number.ToString(CultureInfo.InvariantCulture);
            }
            number += 1;
        }
    }

    private void Hide() => SceneObject.SetActive(false);
}
