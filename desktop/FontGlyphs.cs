using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// The font's glyphs rasterised into their atlas: the processor's share of loading the font, which needs no GL
/// context, so it runs on a worker while the window opens. <see cref="Upload"/> then makes the font on the drawing
/// thread. The calls are raylib's own loading's, in its order, so the font is the one <c>LoadFontEx</c> makes.
/// </summary>
internal sealed unsafe class FontGlyphs
{
    // raylib's padding round each glyph of a TTF font's atlas.
    private const int Padding = 4;

    private readonly string _path;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontGlyphs(string path, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        (_path, _count, _atlas) = (path, count, atlas);
        _glyphs = glyphs;
        _recs = recs;
    }

    /// <summary>Starts rasterising the font FontLoader chooses on a worker; null in the task when there is none to read.</summary>
    public static Task<FontGlyphs?> Begin(string contentRoot) => Task.Run(() => Rasterise(contentRoot));

    private static FontGlyphs? Rasterise(string contentRoot)
    {
        if (FontLoader.FindPath(contentRoot) is not { } path)
        {
            return null;
        }
        var codepoints = FontLoader.Codepoints();
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, FontLoader.BaseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLoader.BaseSize, Padding, 0);
        // The glyphs keep their pictures as pieces of the atlas, as raylib's loading leaves them.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontGlyphs(path, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The font the task's glyphs make, as <see cref="FontLoader.Load"/> gives it: the atlas uploaded on the calling
    /// thread (whose GL context draws); raylib's own font when there were none.
    /// </summary>
    public static (Font Font, string Source) Load(Task<FontGlyphs?> glyphs)
    {
        if (glyphs.Result?.Upload() is var (font, path) && font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (font, path);
        }
        return FontLoader.Fallback();
    }

    private (Font Font, string Source) Upload()
    {
        var font = new Font
        {
            BaseSize = FontLoader.BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return (font, _path);
    }
}
