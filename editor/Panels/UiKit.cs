/*
 * Composes widgets in layers: Canvas makes a root, Box makes a placed rectangle under a parent,
 * and Panel and Label put an image or a text on a Box. Button and Slider start from a Panel and
 * add their component to that same object, so background and control share one rectangle. No
 * widget is remembered here; the caller keeps the returned component and reaches its object
 * through SceneObject.
 */
namespace Tiptoe.Editor.Panels;

/// <summary>
/// Builds the editor's widgets from the game's own UI parts: every rectangle is placed from its parent's lower-left
/// corner in canvas units (y up), which is how a tool lays out rows of controls.
/// </summary>
internal static class UiKit
{
    public static readonly Color PanelColor = new(0.13f, 0.15f, 0.19f, 0.88f);
    public static readonly Color ButtonColor = new(0.27f, 0.32f, 0.40f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f);
    public static readonly Color Accent = new(1f, 0.77f, 0.2f);

    public static SceneObject Canvas(Engine engine, string name, Vector2 reference, int order)
    {
        var o = engine.Instantiator.Create(name);
        // Made persistent so that the canvas outlives the scene loads that swap the level under
        // it.
        engine.SceneManager.MoveToPersistent(o);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.referenceResolution = reference;
        canvas.sortingOrder = order;
        return o;
    }

    public static SceneObject Box(Engine engine, SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = engine.Instantiator.Create(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = o.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the anchored position is the offset between the
        // two lower-left corners and sizeDelta is the plain size.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return o;
    }

    public static Image Panel(Engine engine, SceneObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(engine, parent, name, x, y, width, height).AddComponent<Image>();
        image.color = color ?? PanelColor;
        return image;
    }

    public static Text Label(Engine engine, SceneObject parent, string name, float x, float y, float width, float height, int size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = Box(engine, parent, name, x, y, width, height).AddComponent<Text>();
        text.fontSize = size;
        text.color = TextColor;
        text.alignment = alignment;
        // Text is shown literally, so markup-like characters in a message do not change its look.
        text.richText = false;
        return text;
    }

    /// <summary>
    /// The caption size is the smaller of half the height and a width share: 120 by 40 with 20
    /// letters gives min(20, 10.2), cut to 10.
    /// </summary>
    public static Button Button(Engine engine, SceneObject parent, string name, string caption, float x, float y, float width, float height, Action click)
    {
        var o = Panel(engine, parent, name, x, y, width, height, ButtonColor).SceneObject;
        // Long captions shrink to fit the button's width.
        var size = (int)MathF.Min(height * 0.5f, width * 1.7f / Math.Max(1, caption.Length));
        Label(engine, o, "Caption", 0, 0, width, height, size, TextAnchor.MiddleCenter).text = caption;
        var button = o.AddComponent<Button>();
        button.clickSound = "";
        button.onClick.Add(click);
        return button;
    }

    /// <summary>A slider with a track, a fill and a handle, its value shown by the caller.</summary>
    public static Slider Slider(Engine engine, SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = Panel(engine, parent, name, x, y, width, height, ButtonColor).SceneObject;
        var fill = Panel(engine, o, "Fill", 0, 0, 0, height, new Color(0.35f, 0.55f, 0.85f)).SceneObject.GetComponent<RectTransform>()!;
        // Anchored to the left edge over the full height, the fill starts with no width of its
        // own.
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(0, 1);
        fill.sizeDelta = Vector2.Zero;
        var handle = Panel(engine, o, "Handle", -6, 0, 12, 0, Accent).SceneObject.GetComponent<RectTransform>()!;
        handle.anchorMin = new Vector2(0, 0);
        handle.anchorMax = new Vector2(0, 1);
        handle.sizeDelta = new Vector2(12, 0);
        // The pivot is still the lower-left corner, so half the width of 12 is taken off to centre
        // the handle on its anchor.
        handle.anchoredPosition = new Vector2(-6, 0);
        var slider = o.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }
}
