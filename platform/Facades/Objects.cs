using System.Numerics;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Scenes;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Platform;

/// <summary>Copying, destroying, keeping and finding objects of the running engine.</summary>
public static class Objects
{
    /// <summary>Copies a template or a live object (with its components) into the active scene or under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Place(Cloner.Clone(original, new Dictionary<object, object>(ReferenceEqualityComparer.Instance)), parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Place(Cloner.Clone(original.SceneObject, map), parent);
        return (T)map[original];
    }

    /// <summary>Puts a fresh copy into the active scene or under a parent and wakes it.</summary>
    private static SceneObject Place(SceneObject copy, Transform? parent)
    {
        var engine = Engine.Current;
        if (parent is null)
        {
            engine.SceneManager.ActiveScene.AddRoot(copy);
        }
        else
        {
            parent.AttachChildRaw(copy.Transform);
        }
        engine.Lifecycle.RefreshActivation(copy);
        return copy;
    }

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsAlive())
        {
            Engine.Current.Lifecycle.DestroyLater(target);
        }
    }

    /// <summary>Destroys an object or component now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target.IsAlive())
        {
            Engine.Current.Lifecycle.DestroyNow(target);
        }
    }

    /// <summary>Keeps an object (its root) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Engine.Current.SceneManager.MoveToPersistent(obj);

    /// <summary>Every enabled component of type T on active objects of the loaded scenes, in scene order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        FindAll(result, includeInactive);
        return result;
    }

    /// <summary>Fills a caller's list (cleared first) with what <see cref="FindAll{T}(bool)"/> returns, for per-frame callers.</summary>
    public static void FindAll<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        result.Clear();
        var scenes = Engine.Current.SceneManager;
        CollectRoots(scenes.ActiveScene, result, includeInactive);
        CollectRoots(scenes.PersistentScene, result, includeInactive);
    }

    /// <summary>The first of <see cref="FindAll{T}(bool)"/>, found without building the list.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var scenes = Engine.Current.SceneManager;
        return FirstInRoots<T>(scenes.ActiveScene, includeInactive) ?? FirstInRoots<T>(scenes.PersistentScene, includeInactive);
    }

    // Index loops below: the lists are exposed as IReadOnlyList, whose foreach would box an enumerator per object.
    private static void CollectRoots<T>(Scene scene, List<T> result, bool includeInactive)
        where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], result, includeInactive);
        }
    }

    private static void Collect<T>(SceneObject obj, List<T> result, bool includeInactive)
        where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Matches<T>(components[i], includeInactive) is { } t)
            {
                result.Add(t);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, result, includeInactive);
        }
    }

    private static T? FirstInRoots<T>(Scene scene, bool includeInactive)
        where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FirstIn<T>(roots[i], includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FirstIn<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Matches<T>(components[i], includeInactive) is { } t)
            {
                return t;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstIn<T>(children[i].SceneObject, includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? Matches<T>(Component c, bool includeInactive)
        where T : class =>
        c is T t && !c.IsDestroyed && (includeInactive || c.Enabled) ? t : null;

    /// <summary>The first object of that name among the roots and their descendants of the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        var scenes = Engine.Current.SceneManager;
        return FindInRoots(scenes.ActiveScene, name) ?? FindInRoots(scenes.PersistentScene, name);
    }

    private static SceneObject? FindInRoots(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindIn(roots[i], name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindIn(children[i].SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
