using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>The order of UI: canvases by sorting order (ties in scene order), each tree parents first.</summary>
public static class UiTree
{
    /// <summary>The active canvases that are roots of a UI tree, in drawing order.</summary>
    public static void Canvases(Engine engine, List<Canvas> into)
    {
        ObjectQueries.FindAll(engine, into);
        into.RemoveAll(IsNested);
        // Equal orders keep scene order. Runs every frame over a few canvases.
        StableSort.ByKey(into, static canvas => canvas.sortingOrder);
    }

    private static readonly Predicate<Canvas> IsNested = static canvas =>
        canvas.Transform.Parent is { } parent && parent.SceneObject.GetComponentInParent<Canvas>() is not null;
    /// <summary>The active objects of a UI tree, each before its children.</summary>
    public static void Collect(SceneObject root, List<SceneObject> into)
    {
        if (!root.ActiveInHierarchy || root.IsDestroyed)
        {
            return;
        }
        into.Add(root);
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            Collect(root.Transform.GetChild(i).SceneObject, into);
        }
    }

    /// <summary>Every active object of every canvas in drawing order.</summary>
    public static void AllObjects(Engine engine, List<Canvas> canvases, List<SceneObject> into)
    {
        Canvases(engine, canvases);
        into.Clear();
        foreach (var c in canvases)
        {
            Collect(c.SceneObject, into);
        }
    }
}
