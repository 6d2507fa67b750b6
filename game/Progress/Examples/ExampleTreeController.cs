/// <summary>Counts felled trees on the tree stage bar: each tree whose health bar runs out adds a stage and a fresh tree.</summary>
public class ExampleTreeController
{
    public int felledTreesCountToWin;
    public int felledTreesCount;
    public InitialData<StageExampleTreeProgressBar> initData;
    public UpdateData<StageExampleTreeProgressBar> updateData;

    /// <summary>
    /// Subscribe before adding any handler that refills the tree, so that the felled tree is
    /// counted first.
    /// </summary>
    public void Subscribe()
    {
        HealthExampleTreeProgressBar.OnProgressFinished.Add(_ => InstantiateNewTree());
        StageExampleTreeProgressBar.OnProgressFinished.Add(static _ => { });
    }

    public void Start() => InitializeStageBar();

    /// <summary>
    /// Takes the target as the bar's maximum, so felledTreesCountToWin must be set before Start; a
    /// later change reaches the bar only through another call.
    /// </summary>
    public void InitializeStageBar()
    {
        initData = new InitialData<StageExampleTreeProgressBar>(0f, felledTreesCountToWin, 0f);
        StageExampleTreeProgressBar.InitializeProgress.Invoke(initData);
    }

    /// <summary>
    /// The count rises before UpdateStageProgress reads it, so with a target of 3 the bar receives
    /// 1, 2 and then 3.
    /// </summary>
    public void InstantiateNewTree()
    {
        felledTreesCount += 1;
        new ExampleTree().InitializeHealthBar();
        UpdateStageProgress();
    }

    public void UpdateStageProgress()
    {
        // Sends the running total, not the increase since the last call.
        updateData = new UpdateData<StageExampleTreeProgressBar>(felledTreesCount);
        StageExampleTreeProgressBar.UpdateProgress.Invoke(updateData);
    }

    public void FinishGame()
    {
    }
}
