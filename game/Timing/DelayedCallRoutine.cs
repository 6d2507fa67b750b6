using System.Collections;

namespace GameCore.Timing;

/// <summary>The frame routine behind the routine-based delayed calls: one wait, then one call.</summary>
internal static class DelayedCallRoutine
{
    public static IEnumerator WaitThenCall(object? wait, Action? action, bool skipMissing)
    {
        yield return wait;
        if (action is null)
        {
            if (skipMissing)
            {
                yield break;
            }
            throw new ArgumentNullException(nameof(action), "The delayed call was given no callback.");
        }
        action();
    }
}
