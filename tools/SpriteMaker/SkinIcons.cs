/*
 * Reads the looks from JSON and paints one bust for each, lazily, as the caller asks for the next.
 * Draw works pixel by pixel: it starts from nothing and lays one shape after another on top with
 * Over, back to front, and Hat adds the last layers. Coordinates are fixed for the 192-pixel
 * canvas, so a change of Size does not scale the drawing.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tiptoe.Tools.SpriteMaker;

/// <summary>
/// The shop's skin icons, one per look of content/assets/SkinLooks.json: the character's head and shoulders in the
/// skin's colours, with its hat, in full colour (the shop shows them untinted).
/// </summary>
internal static class SkinIcons
{
    public const int Size = 192;

    private static readonly Vector3 Eye = Rgb("#FFFFFF");
    private static readonly Vector3 Pupil = Rgb("#1B1B2F");
    private static readonly Vector3 Cheek = Rgb("#FF8FAB");

    public static IEnumerable<(string Name, Bitmap Picture)> All(string looksFile)
    {
        // As this is an iterator, the file is read at the first step of the loop, not at the call.
        // The fields and looks nodes must exist, and each look needs its name and three colours;
        // only the hat may be missing, and then none is drawn.
        var looks = JsonNode.Parse(File.ReadAllText(looksFile))!["fields"]!["looks"]!.AsArray();
        foreach (var look in looks)
        {
            var name = (string)look!["itemName"]!;
            yield return (name, Draw(Rgb((string)look["body"]!), Rgb((string)look["head"]!), Rgb((string)look["hands"]!), (string?)look["hat"] ?? ""));
        }
    }

    private static Bitmap Draw(Vector3 body, Vector3 head, Vector3 hands, string hat) => new Bitmap(Size, Size).PaintColor((x, y) =>
    {
        var p = new Vector2(x, y);
        // Transparent to begin with, so whatever no shape covers stays clear. The shoulders reach
        // to y 208, so the picture's lower border cuts them straight.
        var c = Vector4.Zero;
        // Shoulders with a collar in the hands' colour, then the head with eyes and cheeks, then the hat.
        c = Over(c, Shapes.RoundedRect(p, new Vector2(96, 168), new Vector2(58, 40), 36), Shade(body, p.Y, 128, 200));
        c = Over(c, Shapes.RoundedRect(p, new Vector2(96, 178), new Vector2(30, 12), 10), hands);
        c = Over(c, Shapes.Circle(p, new Vector2(96, 98), 50), Shade(head, p.Y, 48, 148));
        // Min joins the two circles into one shape, so both eyes are laid in a single layer.
        c = Over(c, MathF.Min(Shapes.Circle(p, new Vector2(78, 96), 10), Shapes.Circle(p, new Vector2(114, 96), 10)), Eye);
        // The pupils sit 2 pixels right of and below the eyes' centres, so the character looks
        // slightly aside.
        c = Over(c, MathF.Min(Shapes.Circle(p, new Vector2(80, 98), 5.5f), Shapes.Circle(p, new Vector2(116, 98), 5.5f)), Pupil);
        c = Over(c, MathF.Min(Shapes.Circle(p, new Vector2(66, 116), 7), Shapes.Circle(p, new Vector2(126, 116), 7)), Cheek);
        return Hat(c, p, hat);
    });

    /// <summary>
    /// Paints over the finished head, so each case also orders its own parts from back to front.
    /// The names are matched exactly, and an unknown one leaves the picture unchanged.
    /// </summary>
    private static Vector4 Hat(Vector4 c, Vector2 p, string hat)
    {
        switch (hat)
        {
            case "Cap":
                // Max with the height keeps only the part of the circle above y 66, a dome; the
                // peak drawn next hides the cut.
                c = Over(c, MathF.Max(Shapes.Circle(p, new Vector2(96, 74), 46), p.Y - 66), Rgb("#E53935"));
                return Over(c, Shapes.RoundedRect(p, new Vector2(124, 66), new Vector2(42, 7), 7), Rgb("#C62828"));
            case "Beanie":
                c = Over(c, MathF.Max(Shapes.Circle(p, new Vector2(96, 78), 50), p.Y - 70), Rgb("#43A047"));
                // The band spans y 59 to 77 and covers the flat cut of the dome at 70.
                c = Over(c, Shapes.RoundedRect(p, new Vector2(96, 68), new Vector2(52, 9), 8), Rgb("#FFFFFF"));
                return Over(c, Shapes.Circle(p, new Vector2(96, 26), 12), Rgb("#FFFFFF"));
            case "TopHat":
                c = Over(c, Shapes.RoundedRect(p, new Vector2(96, 56), new Vector2(62, 7), 6), Rgb("#263238"));
                c = Over(c, Shapes.RoundedRect(p, new Vector2(96, 28), new Vector2(36, 28), 4), Rgb("#263238"));
                return Over(c, Shapes.RoundedRect(p, new Vector2(96, 44), new Vector2(36, 6), 1), Rgb("#E53935"));
            case "Crown":
                c = Over(c, Shapes.Crown(p, new Vector2(96, 36), 92), Rgb("#FFC400"));
                return Over(c, Shapes.Circle(p, new Vector2(96, 40), 6), Rgb("#E53935"));
            default:
                return c;
        }
    }

    // A shape's colour over what lies under it, by its antialiased coverage.
    private static Vector4 Over(Vector4 under, float distance, Vector3 colour)
    {
        var a = Shapes.Edge(distance);
        // The new shape counts by its coverage, and what lies beneath by the share left over. Half
        // coverage over an opaque pixel gives alpha 1; over an empty one it gives 0.5.
        var alpha = a + (under.W * (1f - a));
        // Without this the division below would be zero by zero.
        if (alpha <= 0f)
        {
            return Vector4.Zero;
        }
        // Dividing by alpha keeps the colour unweighted, as PNG stores it. Half coverage over
        // nothing therefore gives the full colour at alpha 0.5, not a darkened one.
        var rgb = ((colour * a) + (new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a))) / alpha;
        return new Vector4(rgb, alpha);
    }

    // Lighter at the top, a little darker below: the round parts read as lit from above.
    private static Vector3 Shade(Vector3 colour, float y, float top, float bottom)
    {
        var t = Math.Clamp((y - top) / (bottom - top), 0f, 1f);
        // A channel of 0.5 runs from 0.59 at the top to 0.41 at the bottom; t is clamped, so it
        // holds those values beyond the range.
        return Vector3.Lerp(Vector3.Lerp(colour, Vector3.One, 0.18f), colour * 0.82f, t);
    }

    private static Vector3 Rgb(string hex)
    {
        // Skips the first character, the hash sign, and reads the rest as hex digits; other text
        // throws. For example #FF8FAB gives about 1, 0.56 and 0.67.
        var v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector3((v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF) / 255f;
    }
}
