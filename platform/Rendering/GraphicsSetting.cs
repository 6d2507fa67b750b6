using Tiptoe.Runtime.Storage;

namespace Tiptoe.Runtime.Rendering;

/// <summary>The stored Graphics choice ("Graphics": low, medium, high or auto); High when none was made.</summary>
public static class GraphicsSetting
{
    public const string PreferenceKey = "Graphics";

    public const GraphicsQuality Default = GraphicsQuality.High;

    // The window reads the setting every frame: the names are made once, so a read allocates nothing.
    private static readonly GraphicsQuality[] Levels = Enum.GetValues<GraphicsQuality>();
    private static readonly string[] Names = [.. Levels.Select(l => l.ToString().ToLowerInvariant())];

    public static GraphicsQuality Read(PreferenceStore prefs) => Parse(prefs.GetString(PreferenceKey, ""));

    /// <summary>The level a stored text names; the default for none or an unknown one.</summary>
    public static GraphicsQuality Parse(string? stored) => TryParse(stored ?? "", out var level) ? level : Default;

    public static void Store(PreferenceStore prefs, GraphicsQuality level) => prefs.SetString(PreferenceKey, Name(level));

    /// <summary>The lower-case name used on the command line and in the preferences.</summary>
    public static string Name(GraphicsQuality level) => Array.IndexOf(Levels, level) is var i and >= 0 ? Names[i] : level.ToString().ToLowerInvariant();

    public static bool TryParse(string text, out GraphicsQuality level)
    {
        for (var i = 0; i < Levels.Length; i++)
        {
            if (string.Equals(text, Names[i], StringComparison.OrdinalIgnoreCase))
            {
                level = Levels[i];
                return true;
            }
        }
        level = Default;
        return false;
    }
}
