using Tiptoe.Platform;

/// <summary>
/// Base of the components a scene holds exactly one of. The component is found in the loaded scenes on
/// first use and remembered until it is destroyed, so a scene change brings the next scene's one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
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
        if (found.Count >= 2)
        {
            Debug.LogError("В сцене найдено несколько синглтонов.");
        }
        if (found.Count == 0)
        {
            throw new InvalidOperationException("В сцене не найдено синглтона " + typeof(T).Name);
        }
        var first = found[0];
        var typeName = typeof(T).Name;
        Debug.Log($"Set component {typeName} in {first.SceneObject.Name} SceneObject as {typeName} Singleton.");
        _instance = first;
    }
}
