using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>Places the active children of its object; the UI system lays groups out every frame before input and drawing.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding = new();

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = [];

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        _children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var rect = child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
            if (rect is not null)
            {
                _children.Add(rect);
            }
        }
        var own = RectTransform.RectOf(SceneObject);
        var inner = new UiRect(padding.left, padding.bottom, own.Width - padding.left - padding.right, own.Height - padding.top - padding.bottom);
        Arrange(_children, inner);
    }

    /// <summary>Sets each child's rectangle inside the inner area (relative to this object's lower-left corner).</summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> children, UiRect inner);

    protected static Vector2 BlockCorner(TextAnchor alignment, UiRect inner, Vector2 blockSize) => alignment.Place(inner, blockSize);
}
