namespace Kestrix.Toolden;

/// <summary>
/// Stand-in of the Facebook SDK: initialisation completes at once and calls back; the hide callback is kept
/// for the moments the SDK's own views would cover the game.
/// </summary>
public static class FB
{
    // The stand-in's state, one per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static Action<bool>? _onHide;

    [ThreadStatic]
    private static bool _initialized;

    public static bool IsInitialized
    {
        get => _initialized;
        private set => _initialized = value;
    }

    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        PartnerCalls.Record("FB.Init");
        _onHide = onHideUnity;
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => PartnerCalls.Record("FB.ActivateApp");

    /// <summary>The SDK's views covered (false) or uncovered (true) the game.</summary>
    internal static void RaiseHide(bool isGameShown) => _onHide?.Invoke(isGameShown);

    internal static void Reset()
    {
        IsInitialized = false;
        _onHide = null;
    }
}
