/*
 * Describes each flag as a function from pixel position to colour, which Card samples at the pixel
 * centres and cuts to a rounded card. Vertical and Horizontal build such functions for striped
 * flags, while English and Portuguese are such functions themselves. The sequence is lazy, so a
 * picture is painted only when the caller's loop reaches it.
 */
using System.Numerics;

namespace Tiptoe.Tools.SpriteMaker;

/// <summary>The language flags of the settings panel: simple stripes and crosses on a rounded card, 3:2.</summary>
internal static class Flags
{
    public const int Width = 192;
    public const int Height = 128;

    private static readonly Vector3 White = Rgb(0xFFFFFF);
    private static readonly Vector3 Red = Rgb(0xD52B1E);

    public static IEnumerable<(string Code, Bitmap Picture)> All()
    {
        yield return ("EN", Card(English));
        yield return ("FR", Card(Vertical(Rgb(0x0055A4), White, Rgb(0xEF4135))));
        yield return ("DE", Card(Horizontal(Rgb(0x000000), Rgb(0xDD0000), Rgb(0xFFCE00))));
        // The outer bands are a quarter of the height each, so yellow fills y from 32 up to 96.
        yield return ("ES", Card((x, y) => y < Height * 0.25f || y >= Height * 0.75f ? Rgb(0xAA151B) : Rgb(0xF1BF00)));
        yield return ("IT", Card(Vertical(Rgb(0x009246), White, Rgb(0xCE2B37))));
        yield return ("PT", Card(Portuguese));
        yield return ("RU", Card(Horizontal(White, Rgb(0x0039A6), Rgb(0xD52B1E))));
    }

    private static Bitmap Card(Func<float, float, Vector3> colour) => new Bitmap(Width, Height).PaintColor((x, y) =>
    {
        // The half size is 94 by 62, which leaves 2 pixels free on each side so the soft edge is
        // not cut by the picture's border. The same distance drives the rim, 4 pixels wide, and
        // the alpha.
        var d = Shapes.RoundedRect(new Vector2(x, y), new Vector2(Width / 2f, Height / 2f), new Vector2((Width / 2f) - 2, (Height / 2f) - 2), 18);
        var c = colour(x, y);
        // A soft darker rim keeps white stripes visible on a white panel.
        var rim = d > -4f ? 0.82f : 1f;
        return new Vector4(c * rim, Shapes.Edge(d));
    });

    private static Func<float, float, Vector3> Vertical(Vector3 a, Vector3 b, Vector3 c) =>
        (x, _) => x < Width / 3f ? a : x < Width * 2f / 3f ? b : c;

    private static Func<float, float, Vector3> Horizontal(Vector3 a, Vector3 b, Vector3 c) =>
        (_, y) => y < Height / 3f ? a : y < Height * 2f / 3f ? b : c;

    /// <summary>
    /// The tests run from the topmost layer down, so their order decides what covers what: upright
    /// cross, its white border, diagonals, their white border, then blue. The limits are half
    /// widths, 12.8 and 21.76 pixels for the cross, 6.4 and 14.08 for the diagonals.
    /// </summary>
    private static Vector3 English(float x, float y)
    {
        var p = new Vector2(x - (Width / 2f), y - (Height / 2f));
        var diagonal = MathF.Min(Line(p, new Vector2(Width, Height)), Line(p, new Vector2(Width, -Height)));
        var cross = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        if (cross < Height * 0.1f)
        {
            return Red;
        }
        if (cross < Height * 0.17f)
        {
            return White;
        }
        if (diagonal < Height * 0.05f)
        {
            return Red;
        }
        return diagonal < Height * 0.11f ? White : Rgb(0x012169);
    }

    private static Vector3 Portuguese(float x, float y)
    {
        var split = Width * 0.4f;
        // The absolute distance to a circle of radius 26 turns it into a ring. Below 5 it covers
        // radii 21 to 31.
        var ring = MathF.Abs(Shapes.Circle(new Vector2(x, y), new Vector2(split, Height / 2f), 26f));
        if (ring < 5f)
        {
            return Rgb(0xFFE900);
        }
        return x < split ? Rgb(0x046A38) : Rgb(0xDA291C);
    }

    /// <summary>
    /// Distance from p to the endless line through the origin, so p must be relative to the flag's
    /// centre. The corner (96, 64) against direction (192, 128) gives 0.
    /// </summary>
    private static float Line(Vector2 p, Vector2 direction) => MathF.Abs((p.X * direction.Y) - (p.Y * direction.X)) / direction.Length();

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
}
