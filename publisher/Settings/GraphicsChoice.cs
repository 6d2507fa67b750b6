using Tiptoe.Runtime.Rendering;

namespace Kestrix.Toolden;

/// <summary>
/// The settings panel's Graphics choice: a button showing the stored level that moves to the next one
/// (Low, Medium, High, Auto, then Low again) when clicked, and stores it.
/// </summary>
public class GraphicsChoice : Component
{
    public Button button = null!;

    /// <summary>The localised text on the button, keyed "GRAPHICS_LOW" and so on.</summary>
    public I18nElement value = null!;

    protected override void Start()
    {
        Show(KXManager.instance!.dataManager.GetGraphics());
        button.onClick.Add(Next);
    }

    /// <summary>The level after <paramref name="level"/> in the button's round.</summary>
    public static GraphicsQuality After(GraphicsQuality level) => level == GraphicsQuality.Auto ? GraphicsQuality.Low : level + 1;

    public static string Key(GraphicsQuality level) => "GRAPHICS_" + level.ToString().ToUpperInvariant();

    private void Next()
    {
        var data = KXManager.instance!.dataManager;
        var level = After(data.GetGraphics());
        data.SetGraphics(level);
        Show(level);
    }

    private void Show(GraphicsQuality level) => value.SetKey(Key(level));
}
