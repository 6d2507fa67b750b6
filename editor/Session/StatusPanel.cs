using Tiptoe.Editor.Panels;

namespace Tiptoe.Editor.Session;

/// <summary>The line under the map: what the last action did, or what keeps the level from being saved.</summary>
internal sealed class StatusPanel
{
    private static readonly Color Normal = UiKit.TextColor;
    private static readonly Color Problem = new(1f, 0.45f, 0.4f);

    private readonly Text _text;

    public StatusPanel(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Panel(engine, canvas, "Status", EditorLayout.StatusX, 10, EditorLayout.StatusWidth, 90);
        _text = UiKit.Label(engine, panel.SceneObject, "Text", 10, 5, EditorLayout.StatusWidth - 20, 80, 18, TextAnchor.UpperLeft);
    }

    public string Text => _text.text;

    public void Show(string line, bool problem = false)
    {
        _text.text = line;
        _text.color = problem ? Problem : Normal;
    }
}
