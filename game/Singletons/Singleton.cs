using GameCore.Singletons;

/// <summary>
/// Base of the components a scene holds exactly one of. The component is found in the loaded scenes on
/// first use and remembered until it is destroyed, so a scene change brings the next scene's one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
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
