using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Scenes;

namespace Tiptoe.Platform;

/// <summary>Making, copying, destroying, keeping and finding objects of the running engine.</summary>
public static class Objects
{
    private static Engine Running => Engine.Current;

    /// <summary>An empty object at the root of the active scene.</summary>
    public static SceneObject Create(string name = "SceneObject") => Running.Instantiator.Create(name);

    /// <summary>Copies a template or a live object (with its components) into the active scene or under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Running.Instantiator.Instantiate(original, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Running.Instantiator.Instantiate(original, position, rotation, parent);

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component => Running.Instantiator.Instantiate(original, parent);

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target) => Running.Destroy(target);

    /// <summary>Destroys an object or component now.</summary>
    public static void DestroyImmediate(EngineObject? target) => Running.DestroyImmediate(target);

    /// <summary>Keeps an object (its root) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Running.SceneManager.MoveToPersistent(obj);

    /// <summary>Grows whenever objects join or move in the loaded scenes or gain components: a kept search stays good while it holds.</summary>
    public static long StructureVersion => Running.StructureVersion;

    /// <summary>Every enabled component of type T on active objects of the loaded scenes, in scene order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        ObjectQueries.FindAll(Running, result, includeInactive);
        return result;
    }

    /// <summary>Fills a caller's list (cleared first) with what <see cref="FindAll{T}(bool)"/> returns, for per-frame callers.</summary>
    public static void FindAll<T>(List<T> result, bool includeInactive = false)
        where T : class => ObjectQueries.FindAll(Running, result, includeInactive);

    /// <summary>The first of <see cref="FindAll{T}(bool)"/>, found without building the list.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class => ObjectQueries.FindFirst<T>(Running, includeInactive);

    /// <summary>The first active object of that name among the roots and their descendants of the loaded scenes.</summary>
    public static SceneObject? Find(string name) => ObjectQueries.Find(Running, name);
}
