namespace Kestrix.Toolden;

/// <summary>
/// What the partner layer was asked to do, in order. The outside SDKs are not part of this build; our own
/// stand-ins record each call (never a key) and log it, so runs and tests can see what a partner would get.
/// </summary>
public static class PartnerCalls
{
    // One record per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static List<string>? _recorded;

    private static List<string> Recorded => _recorded ??= [];

    public static IReadOnlyList<string> All => Recorded;

    internal static void Record(string call)
    {
        Recorded.Add(call);
        Debug.Log("[PARTNER] " + call);
    }

    /// <summary>Forgets the calls and the SDKs' state, as a fresh process would have them.</summary>
    public static void Reset()
    {
        Recorded.Clear();
        FB.Reset();
    }
}
