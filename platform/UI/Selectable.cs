using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>A widget that takes pointer presses inside its rectangle while interactable.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    public UiRect ScreenRect => RectTransform.ScreenRectOf(SceneObject);

    public bool IsInteractable => interactable && IsActiveAndEnabled;

    public bool HitTest(Vector2 screenPoint) => IsInteractable && ScreenRect.Contains(screenPoint);

    /// <summary>The pointer went down on this widget.</summary>
    public virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer moved while held after going down on this widget.</summary>
    public virtual void OnPointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer went up on this widget after going down on it.</summary>
    public virtual void OnPointerClick(Vector2 screenPoint)
    {
    }
}
