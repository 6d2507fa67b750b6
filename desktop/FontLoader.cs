using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// Loads DejaVu Sans with the Latin, Greek and Cyrillic letters: the copy the content carries (so a machine without
/// it, Windows among them, keeps every language), else one in the system's font folders; raylib's font as a last resort.
/// </summary>
internal static class FontLoader
{
    public const int BaseSize = 64;

    private const string FileName = "DejaVuSans.ttf";

    private static readonly string[] FontRoots = ["/usr/share/fonts", "/usr/local/share/fonts"];

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>Where the content keeps its copy of the font.</summary>
    public static string ContentPath(string contentRoot) => Path.Combine(contentRoot, "Resources", "Fonts", FileName);

    /// <summary>The font file to load: the content's copy, else the system's; null when there is neither.</summary>
    public static string? FindPath(string contentRoot) => File.Exists(ContentPath(contentRoot)) ? ContentPath(contentRoot) : FindFile();

    public static (Font Font, string Source) Load(string contentRoot)
    {
        var path = FindPath(contentRoot);
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, path);
            }
        }
        return Fallback();
    }

    /// <summary>raylib's own font, when no font file could be loaded.</summary>
    public static (Font Font, string Source) Fallback() => (Raylib.GetFontDefault(), "raylib default font");

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, Greek, Cyrillic and a few punctuation marks and symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2605, 0x2713]);
        return [.. list];
    }

    // The usual places first, then a walk of the system's font folders: asking fontconfig would start a
    // child process, which costs the start more than the walk.
    private static string? FindFile()
    {
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        foreach (var root in FontRoots)
        {
            if (!Directory.Exists(root))
            {
                continue;
            }
            try
            {
                var found = Directory.EnumerateFiles(root, FileName, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
            catch (IOException)
            {
                // An unreadable font folder: try the next.
            }
        }
        return null;
    }
}
