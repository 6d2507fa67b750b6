using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>Something the canvas draws in a colour inside its rectangle.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    public UiRect ScreenRect => RectTransform.ScreenRectOf(SceneObject);
}
