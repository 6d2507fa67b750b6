namespace GameCore.Map;

/// <summary>
/// Where an endless mode plugs into the world map: once an entry is registered, the map shows its "Endless" button
/// (after the first world is won), and a press on it runs the entry. Without one the button stays hidden.
/// </summary>
public static class MapEndless
{
    // One per thread, as the engine: several engines may run side by side.
    [ThreadStatic]
    private static Action? _entry;

    public static bool IsRegistered => _entry is not null;

    /// <summary>Registers what a press on the map's "Endless" button starts; null takes it away.</summary>
    public static void Register(Action? start) => _entry = start;

    public static void Start() => _entry?.Invoke();
}
