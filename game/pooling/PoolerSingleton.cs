using Tiptoe.Platform;

namespace ObjectPoolerSingleton;

/// <summary>
/// Base of the pooler: the scene's single component of type T, found on first use and remembered
/// until it is destroyed. Kept apart from the game's own singleton base so the two never share state.
/// </summary>
public abstract class PoolerSingleton<T> : Component
    where T : Component
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                FindInstance();
            }
            return _instance!;
        }
    }

    private static void FindInstance()
    {
        var found = Objects.FindAll<T>();
        if (found.Count > 1)
        {
            Debug.LogError("В сцене найдено несколько синглтонов.");
        }
        if (found.Count == 0)
        {
            throw new InvalidOperationException("В сцене не найдено синглтона " + typeof(T).Name);
        }
        var first = found[0];
        Debug.Log(string.Format("Set component {0} in {1} SceneObject as {2} Singleton.", typeof(T).Name, first.SceneObject.Name, typeof(T).Name));
        _instance = first;
    }
}
