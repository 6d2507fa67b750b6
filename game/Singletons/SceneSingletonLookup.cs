namespace GameCore.Singletons;

/// <summary>
/// The search both singleton bases share: the first component of type T in the loaded scenes, with the
/// messages for several or none. Each base keeps its own remembered instance.
/// </summary>
internal static class SceneSingletonLookup
{
    public static T Find<T>()
        where T : Component
    {
        // Only the object must be active: a disabled singleton component still answers.
        var found = Objects.FindAll<T>(includeInactive: true);
        found.RemoveAll(c => !c.SceneObject.ActiveInHierarchy);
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
        return first;
    }
}
