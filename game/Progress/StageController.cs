/*
 * Owns the stage count and sends it to the bar only through the lists of ExampleStageBar, so it
 * needs no reference to the bar. Start sends the range, key presses send new stages, and the
 * finish report starts Win, which sends a fresh range. The bar has to be enabled when these calls
 * fire, since it listens only then.
 */
using System.Collections;

/// <summary>
/// Drives the example stage bar with the keys: D one stage on, A one stage back. On the bar's finish it
/// celebrates and, half a second later, starts over with 2 to 9 stages.
/// </summary>
public class StageController : Component
{
    public int currentStage;
    public int stageToWin;
    public InitialData<ExampleStageBar> initData;
    public UpdateData<ExampleStageBar> updateData;

    private readonly Action<OnFinishProgress<ExampleStageBar>> _onFinished;
    private readonly WaitForSeconds _restartDelay = new(0.5f);

    public StageController()
    {
        stageToWin = 10;
        _onFinished = _ => StartRoutine(Win());
    }

    public void InitializeStageBar()
    {
        initData = new InitialData<ExampleStageBar>(0f, stageToWin, currentStage);
        ExampleStageBar.InitializeProgress.Invoke(initData);
    }

    public void RandomInitialize()
    {
        // Reset before the range is sent: a start at or above stageToWin would set the bar
        // counting down.
        currentStage = 0;
        stageToWin = GameRandom.Range(2, 10);
        InitializeStageBar();
    }

    public void UpdateStageBar()
    {
        updateData = new UpdateData<ExampleStageBar>(currentStage);
        ExampleStageBar.UpdateProgress.Invoke(updateData);
    }

    protected override void OnEnable() => ExampleStageBar.OnProgressFinished.Add(_onFinished);

    protected override void OnDisable() => ExampleStageBar.OnProgressFinished.Remove(_onFinished);

    protected override void Start() => InitializeStageBar();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D))
        {
            currentStage += 1;
            UpdateStageBar();
        }
        if (Input.GetKeyDown(Key.A))
        {
            currentStage -= 1;
            UpdateStageBar();
        }
        currentStage = Math.Clamp(currentStage, 0, stageToWin);
    }

    private IEnumerator Win()
    {
        Debug.Log("<color=green> Win! </color>");
        // The bar stays finished during this wait, so further key presses bring no second report;
        // the new initialization lets it finish again.
        yield return _restartDelay;
        Debug.Log("Random reinitialization stagebar");
        RandomInitialize();
    }
}
