/// <summary>The three class-level lists of one bar class T: initializations, new values and finish reports.</summary>
public sealed class ProgressBarChannel<T>
    where T : class
{
    public ProgressBarChannel() => ProgressChannels.Register(Clear);

    public CallbackList<InitialData<T>> InitializeProgress { get; } = new();

    public CallbackList<UpdateData<T>> UpdateProgress { get; } = new();

    public CallbackList<OnFinishProgress<T>> OnProgressFinished { get; } = new();

    /// <summary>Makes a bar take the class's initializations and values.</summary>
    public void Join(Action<InitialData<T>> initialize, Action<UpdateData<T>> update)
    {
        InitializeProgress.Add(initialize);
        UpdateProgress.Add(update);
    }

    public void Leave(Action<InitialData<T>> initialize, Action<UpdateData<T>> update)
    {
        InitializeProgress.Remove(initialize);
        UpdateProgress.Remove(update);
    }

    private void Clear()
    {
        InitializeProgress.Clear();
        UpdateProgress.Clear();
        OnProgressFinished.Clear();
    }
}
