using System.Numerics;

namespace Tiptoe.Runtime.UI;

public static class TextAnchorMath
{
    /// <summary>The anchor as fractions of a rectangle, y upward: UpperLeft is (0, 1), LowerRight (1, 0).</summary>
    public static Vector2 Fraction(this TextAnchor anchor)
    {
        var i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - ((i / 3) * 0.5f));
    }

    /// <summary>The lower-left corner of content of a given size placed inside a rectangle by the anchor.</summary>
    public static Vector2 Place(this TextAnchor anchor, UiRect rect, Vector2 contentSize)
    {
        var f = anchor.Fraction();
        return new Vector2(rect.X + ((rect.Width - contentSize.X) * f.X), rect.Y + ((rect.Height - contentSize.Y) * f.Y));
    }
}
