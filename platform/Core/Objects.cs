using System.Numerics;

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
        foreach (var scene in Engine.Current.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                Collect(root, result, includeInactive);
            }
        }
        return result;
    }

    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    private static void Collect<T>(SceneObject obj, List<T> result, bool includeInactive)
        where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return;
        }
        foreach (var c in obj.Components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
            {
                result.Add(t);
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, result, includeInactive);
        }
    }

    /// <summary>The first object of that name among the roots and their descendants of the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in Engine.Current.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, name);
                if (found is not null)
                {
                    return found;
                }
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
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
