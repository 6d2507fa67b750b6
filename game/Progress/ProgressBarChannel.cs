namespace GameCore.Progress;

/// <summary>The three class-level lists of one bar class T: initializations, new values and finish reports.</summary>
public sealed class ProgressBarChannel<T>
    where T : class
{
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static ProgressBarChannel<T>? _ofThisThread;

    public ProgressBarChannel() => ProgressChannels.Register(Clear);

    /// <summary>The channel of bar class T for the engine of this thread.</summary>
    public static ProgressBarChannel<T> OfThisThread => _ofThisThread ??= new();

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
