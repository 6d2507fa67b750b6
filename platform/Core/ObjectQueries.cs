/*
 * Walks the object trees of an engine's two scenes depth first, testing an object before its
 * children and roots in list order. FindAll gathers matches through Collect, while FindFirst
 * follows the same path through FirstIn and stops at the first hit. Find uses a separate walk that
 * compares names. The walks read live lists and run no hooks.
 */
namespace Tiptoe.Runtime.Core;

/// <summary>Searches the loaded scenes of one engine (the active one, then the persistent one), in scene order.</summary>
public static class ObjectQueries
{
    /// <summary>Fills a list (cleared first) with every enabled component of type T on active objects (any, with <paramref name="includeInactive"/>).</summary>
    public static void FindAll<T>(Engine engine, List<T> result, bool includeInactive = false)
        where T : class
    {
        // The caller's list is reused, so results of an earlier search are dropped even when
        // nothing matches now.
        result.Clear();
        CollectRoots(engine.ActiveScene, result, includeInactive);
        CollectRoots(engine.PersistentScene, result, includeInactive);
    }

    /// <summary>The first of what <see cref="FindAll{T}"/> finds, found without building the list.</summary>
    public static T? FindFirst<T>(Engine engine, bool includeInactive = false)
        where T : class =>
        FirstInRoots<T>(engine.ActiveScene, includeInactive) ?? FirstInRoots<T>(engine.PersistentScene, includeInactive);

    /// <summary>The first active object of that name among the roots and their descendants.</summary>
    public static SceneObject? Find(Engine engine, string name) =>
        FindInRoots(engine.ActiveScene, name) ?? FindInRoots(engine.PersistentScene, name);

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
        // An inactive object has no active descendants, so its whole branch can be skipped. With
        // includeInactive the walk goes on through inactive objects, but still stops at destroyed
        // ones.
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

    /// <summary>
    /// Must keep the same tests and visiting order as Collect, otherwise FindFirst would no longer
    /// return the first entry of FindAll.
    /// </summary>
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

    /// <summary>
    /// T may be an interface as well as a component class. Enabled is tested rather than
    /// IsActiveAndEnabled, so a component can be found while its object's batch is still waking,
    /// before its own OnEnable has run.
    /// </summary>
    private static T? Matches<T>(Component c, bool includeInactive)
        where T : class =>
        c is T t && !c.IsDestroyed && (includeInactive || c.Enabled) ? t : null;

    /// <summary>
    /// Roots are searched one after another, each to its full depth: a child named B under the
    /// first root is found before a second root named B.
    /// </summary>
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
        // This also leaves out destroyed objects, because Lifecycle clears ActiveInHierarchy
        // across the subtree before marking it destroyed.
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        // Names must match exactly, including case.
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
