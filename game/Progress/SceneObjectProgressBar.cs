/// <summary>A bar its caller holds and calls; it reports its finish on a list of its own.</summary>
#pragma warning disable CA1715 // the game names this contract without the I prefix
public interface SceneObjectProgressBar : IProgressBar
#pragma warning restore CA1715
{
    CallbackList OnProgressFinished { get; set; }

    void Initialize(float minValue, float maxValue, float currentValue);

    void UpdateCurrentProgress(float currentValue);
}
