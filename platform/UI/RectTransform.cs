using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// the own rectangle), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// Canvas units, y upward.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in canvas units.</summary>
    public UiRect Rect => RectOf(SceneObject);

    /// <summary>The rectangle in screen pixels (y up).</summary>
    public UiRect ScreenRect => ScreenRectOf(SceneObject);

    public static UiRect ScreenRectOf(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        var rect = RectOf(obj);
        return canvas is null ? rect : rect.Scaled(canvas.ScaleFactor);
    }

    /// <summary>An object's rectangle: a canvas fills the screen, an object without a RectTransform fills its parent.</summary>
    private static UiRect ScreenOf(SceneObject obj) => obj.Engine is { } e ? new UiRect(0, 0, e.ScreenWidth, e.ScreenHeight) : default;

    public static UiRect RectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return canvas.Rect;
        }
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? ScreenOf(obj) : RectOf(parent.SceneObject);
        var own = obj.GetComponent<RectTransform>();
        return own is null ? parentRect : own.Place(parentRect);
    }

    public UiRect Place(UiRect parent)
    {
        var lo = parent.Min + (new Vector2(parent.Width, parent.Height) * anchorMin);
        var hi = parent.Min + (new Vector2(parent.Width, parent.Height) * anchorMax);
        var size = hi - lo + sizeDelta;
        var pivotPoint = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        var min = pivotPoint - (size * pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Places this rectangle at a lower-left corner and size inside its parent, as layout groups do.</summary>
    public void SetLayoutRect(Vector2 lowerLeft, Vector2 size)
    {
        anchorMin = anchorMax = Vector2.Zero;
        sizeDelta = size;
        anchoredPosition = lowerLeft + (size * pivot);
    }
}
