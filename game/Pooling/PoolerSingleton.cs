using GameCore.Singletons;

namespace ObjectPoolerSingleton;

/// <summary>
/// Base of the pooler: the scene's single component of type T, found on first use and remembered
/// until it is destroyed. Kept apart from the game's own singleton base so the two never share state.
/// </summary>
public abstract class PoolerSingleton<T> : Component
    where T : Component
{
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneSingletonLookup.Find<T>();
            }
            return _instance;
        }
    }
}
