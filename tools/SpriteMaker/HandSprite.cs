using System.Numerics;

namespace Tiptoe.Tools.SpriteMaker;

/// <summary>
/// The tutorial's pointing hand, in its own colours: the index finger up (its tip at <see cref="Tip"/>), the other
/// fingers folded, the thumb along the side and a blue cuff, all ringed in a dark outline that reads on any sky.
/// </summary>
internal static class HandSprite
{
    public const int Width = 256;
    public const int Height = 320;

    /// <summary>The fingertip, in pixels from the top left: the point the game puts beside the ring.</summary>
    public static readonly Vector2 Tip = new(92, 14);

    private const float Outline = 7f;

    private static readonly Vector3 Skin = new(1f, 0.84f, 0.68f);
    private static readonly Vector3 SkinShade = new(0.93f, 0.72f, 0.56f);
    private static readonly Vector3 Cuff = new(0.16f, 0.71f, 0.96f);
    private static readonly Vector3 Ink = new(0.3f, 0.2f, 0.16f);

    public static Bitmap Draw() => new Bitmap(Width, Height).PaintRgb((x, y) =>
    {
        var p = new Vector2(x, y);
        var finger = Shapes.Segment(p, Tip + new Vector2(0, 26), new Vector2(Tip.X, 170), 26);
        var fist = Shapes.RoundedRect(p, new Vector2(142, 205), new Vector2(78, 60), 38);
        var knuckles = MathF.Min(MathF.Min(Shapes.Circle(p, new Vector2(128, 152), 22), Shapes.Circle(p, new Vector2(168, 154), 22)), Shapes.Circle(p, new Vector2(202, 166), 20));
        var thumb = Shapes.Segment(p, new Vector2(84, 236), new Vector2(56, 190), 24);
        var cuff = Shapes.RoundedRect(p, new Vector2(150, 292), new Vector2(72, 26), 10);
        var skin = MathF.Min(MathF.Min(finger, fist), MathF.Min(knuckles, thumb));
        var all = MathF.Min(skin, cuff);
        Vector3 rgb;
        if (all > -Outline)
        {
            rgb = Ink;
        }
        else if (cuff < skin)
        {
            rgb = Cuff;
        }
        else if (MathF.Abs(knuckles) < 2.5f || MathF.Abs(thumb) < 2.5f)
        {
            // The folded fingers and the thumb drawn over the fist.
            rgb = Ink;
        }
        else
        {
            rgb = y > 200 ? SkinShade : Skin;
        }
        return (Shapes.Edge(all), rgb);
    });
}
