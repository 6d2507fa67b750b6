using GameCore.Timing;

/// <summary>Delayed calls through routines of this component (they end with its scene), and linear remapping.</summary>
public class UsefulMethods : Singleton<UsefulMethods>
{
    private static readonly object NextFrame = Wait.NextFrame;

    public void DelayedCall(float delay, Action action) =>
        StartRoutine(DelayedCallRoutine.WaitThenCall(new WaitForSeconds(delay), action, skipMissing: false));

    public void DelayedCallRealtime(float delay, Action action) =>
        StartRoutine(DelayedCallRoutine.WaitThenCall(new WaitForSecondsRealtime(delay), action, skipMissing: false));

    public void OneFrameDelay(Action action) =>
        StartRoutine(DelayedCallRoutine.WaitThenCall(NextFrame, action, skipMissing: false));

    /// <summary>Maps value from [from1, to1] onto [from2, to2], without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        from2 + ((value - from1) / (to1 - from1) * (to2 - from2));
}
