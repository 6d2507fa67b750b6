using Tiptoe.Runtime.Storage;

namespace Tiptoe.Runtime.Rendering;

/// <summary>The stored Graphics choice ("Graphics": low, medium, high or auto); High when none was made.</summary>
public static class GraphicsSetting
{
    public const string PreferenceKey = "Graphics";

    public const GraphicsQuality Default = GraphicsQuality.High;

    public static GraphicsQuality Read(PreferenceStore prefs) =>
        TryParse(prefs.GetString(PreferenceKey, ""), out var level) ? level : Default;

    public static void Store(PreferenceStore prefs, GraphicsQuality level) => prefs.SetString(PreferenceKey, Name(level));

    /// <summary>The lower-case name used on the command line and in the preferences.</summary>
    public static string Name(GraphicsQuality level) => level.ToString().ToLowerInvariant();

    public static bool TryParse(string text, out GraphicsQuality level)
    {
        foreach (var value in Enum.GetValues<GraphicsQuality>())
        {
            if (string.Equals(text, Name(value), StringComparison.OrdinalIgnoreCase))
            {
                level = value;
                return true;
            }
        }
        level = Default;
        return false;
    }
}
