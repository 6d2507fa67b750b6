using GameCore.Timing;

/// <summary>
/// Runs a callback once after a delay: through a routine of its own (which ends with this component and
/// its scene), or through a task delay that is bound to nothing and outlives the scene.
/// </summary>
public class DelayHandler : Singleton<DelayHandler>
{
    public void DelayedCallCoroutine(float delay, Action? action) =>
        StartRoutine(DelayedCallRoutine.WaitThenCall(new WaitForSeconds(delay), action, skipMissing: true));

    public void DelayedCallCoroutineRealtime(float delay, Action? action) =>
        StartRoutine(DelayedCallRoutine.WaitThenCall(new WaitForSecondsRealtime(delay), action, skipMissing: true));

    /// <summary>
    /// Calls action after delay real seconds, to the nearest millisecond, on the main thread. A delay that
    /// is already over calls it before returning. Errors never reach the caller: the main thread's context
    /// writes them to the log.
    /// </summary>
    public async void DelayedCallAsync(float delay, Action action)
    {
        // A negative delay would be an endless (-1 ms) or refused wait; it means "now".
        var milliseconds = Math.Max(0, (int)Math.Round(delay * 1000.0, MidpointRounding.AwayFromZero));
        await Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Time.Provider);
        action();
    }
}
