using GameCore.Progress;

/// <summary>A line bar its caller holds and calls directly; it reports its finish on its own list.</summary>
public class SceneObjLineProgressBar : LineProgressBarBase, SceneObjectProgressBar
{
    public CallbackList OnProgressFinished { get; set; } = new();

    protected sealed override string InitializedSubject => "on SceneObject " + SceneObject.Name;

    protected sealed override string FinishSubject => "on SceneObject " + SceneObject.Name;

    public void Initialize(float minValue, float maxValue, float currentValue) => InitializeLine(minValue, maxValue, currentValue);

    public void UpdateCurrentProgress(float currentValue) => UpdateLine(currentValue);

    protected sealed override void ReportFinish() => OnProgressFinished.Invoke();
}
