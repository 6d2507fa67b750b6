namespace Tiptoe.Platform.UI;

/// <summary>The order of UI: canvases by sorting order (ties in scene order), each tree parents first.</summary>
public static class UiTree
{
    /// <summary>The active canvases that are roots of a UI tree, in drawing order.</summary>
    public static void Canvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var canvas in Objects.FindAll<Canvas>())
        {
            var parent = canvas.Transform.Parent;
            if (parent is null || parent.SceneObject.GetComponentInParent<Canvas>() is null)
            {
                into.Add(canvas);
            }
        }
        // A stable sort: equal orders keep scene order.
        var ordered = into.Select((c, i) => (c, i)).OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
        into.Clear();
        into.AddRange(ordered);
    }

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
    public static void AllObjects(List<Canvas> canvases, List<SceneObject> into)
    {
        Canvases(canvases);
        into.Clear();
        foreach (var c in canvases)
        {
            Collect(c.SceneObject, into);
        }
    }
}
