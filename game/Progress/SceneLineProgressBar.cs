using GameCore.Progress;

/// <summary>
/// A line bar driven through the channel of its class T: while enabled it takes every initialization and
/// value fired on the class's lists, and it reports its finish on the class's finish list.
/// </summary>
public abstract class SceneLineProgressBar<T> : LineProgressBarBase, SceneProgressBar<T>
    where T : SceneLineProgressBar<T>
{
    private static ProgressBarChannel<T> Channel => ProgressBarChannel<T>.OfThisThread;

    private readonly Action<InitialData<T>> _initialize;
    private readonly Action<UpdateData<T>> _update;

    protected SceneLineProgressBar()
    {
        _initialize = Initialize;
        _update = UpdateCurrentProgress;
    }

    public static CallbackList<InitialData<T>> InitializeProgress => Channel.InitializeProgress;

    public static CallbackList<UpdateData<T>> UpdateProgress => Channel.UpdateProgress;

    public static CallbackList<OnFinishProgress<T>> OnProgressFinished => Channel.OnProgressFinished;

    public OnFinishProgress<T> FinishProgress { get; private set; }

    protected sealed override string InitializedSubject => typeof(T).Name;

    protected sealed override string FinishSubject => "in " + typeof(T).Name;

    public void Initialize(InitialData<T> initData)
    {
        FinishProgress = default;
        InitializeLine(initData.MinValue, initData.MaxValue, initData.CurrentValue);
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData) => UpdateLine(progressData.CurrentValue);

    protected sealed override void ReportFinish() => OnProgressFinished.Invoke(FinishProgress);

    protected override void OnEnable() => Channel.Join(_initialize, _update);

    protected override void OnDisable() => Channel.Leave(_initialize, _update);
}
