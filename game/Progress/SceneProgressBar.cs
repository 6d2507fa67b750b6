/// <summary>A bar driven through the channel of its class T: callers fire the class's lists and hold no reference.</summary>
#pragma warning disable CA1715 // the game names this contract without the I prefix
public interface SceneProgressBar<T> : IProgressBar
#pragma warning restore CA1715
    where T : class
{
    OnFinishProgress<T> FinishProgress { get; }

    void Initialize(InitialData<T> initData);

    void UpdateCurrentProgress(UpdateData<T> progressData);
}
