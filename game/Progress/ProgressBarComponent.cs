using System.Globalization;

namespace GameCore.Progress;

/// <summary>
/// The rules every bar shares: the range and value, the direction chosen at initialization, and the finish
/// reported once per initialization.
/// </summary>
public abstract class ProgressBarComponent : Component, IProgressBar
{
    public bool Finished { get; private set; }

    public float MinValue { get; private set; }

    public float MaxValue { get; private set; }

    public float CurrentValue { get; private set; }

    public bool Decrease { get; private set; }

    public abstract VisualBehaviour VisualBehaviour { get; }

    public abstract FillDirection FillDirection { get; }

    public abstract SmoothType SmoothType { get; }

    public abstract float SmoothDuration { get; }

    /// <summary>Who the initialization line names: "LevelProgressBar" or "on SceneObject Bar".</summary>
    protected abstract string InitializedSubject { get; }

    /// <summary>Who the finish line names: "in LevelProgressBar" or "on SceneObject Bar".</summary>
    protected abstract string FinishSubject { get; }

    public float CurrentProgress() => (CurrentValue - MinValue) / (MaxValue - MinValue);

    public abstract void InitializeVisual();

    public abstract void UpdateVisual();

    public void CheckProgress()
    {
        if (Finished)
        {
            return;
        }
        if (MinValue > MaxValue)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Progress bar {0} has MinValue {1} greater than MaxValue {2}.", FinishSubject, MinValue, MaxValue));
        }
        var progress = CurrentProgress();
        if (Decrease ? !(progress <= 0f) : !(progress >= 1f))
        {
            return;
        }
        Debug.Log("Finish was triggered " + FinishSubject + " with CurrentProgress() " + FinishCondition(Decrease));
        // Marked before the report, so a listener that restarts the bar gets a bar that can finish again.
        Finished = true;
        ReportFinish();
    }

    /// <summary>The end of the finish line: "== 1" when counting up, "== 0" when counting down.</summary>
    protected virtual string FinishCondition(bool decrease) => decrease ? "== 0" : "== 1";

    /// <summary>Fires the finish list of this bar.</summary>
    protected abstract void ReportFinish();

    /// <summary>Starts the bar over: not finished, the new range and value, and counting down from the top for good.</summary>
    protected void ApplyInitialization(float minValue, float maxValue, float currentValue)
    {
        Finished = false;
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
        if (CurrentProgress() >= 1f)
        {
            Decrease = true;
        }
    }

    protected void SetCurrentValue(float value) => CurrentValue = value;

    protected void LogInitialization() =>
        Debug.Log(string.Format(
            CultureInfo.InvariantCulture,
            "Initialized {0} with Values (click for full details)\n MinValue = {1}, MaxValue = {2}, CurrentValue = {3}.\n Is this progress decreasing?={4}.\n Visual behaviour == {5}\n Fill direction == {6}",
            InitializedSubject,
            MinValue,
            MaxValue,
            CurrentValue,
            Decrease,
            VisualBehaviour,
            FillDirection));
}
