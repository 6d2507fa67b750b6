/*
 * Lays out a row in two passes: the first measures the total width and tallest child, the second
 * places each child from the aligned block's corner. Both take sizes from SizeOf, so the measured
 * block matches what is placed.
 */
using System.Numerics;

namespace Tiptoe.Runtime.UI;

/// <summary>Puts the children in a row, left to right, with spacing between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretch the children to fill the width evenly.</summary>
    public bool childForceExpandWidth;

    /// <summary>Stretch the children to the full inner height.</summary>
    public bool childForceExpandHeight;

    protected override void Arrange(IReadOnlyList<RectTransform> children, UiRect inner)
    {
        if (children.Count == 0)
        {
            return;
        }
        var gaps = spacing * (children.Count - 1);
        // Three children in a width of 320 with spacing 10 leave 300, so 100 each.
        var even = (inner.Width - gaps) / children.Count;
        var total = gaps;
        var tallest = 0f;
        foreach (var c in children)
        {
            var size = SizeOf(c, even, inner.Height);
            total += size.X;
            tallest = MathF.Max(tallest, size.Y);
        }
        var corner = BlockCorner(childAlignment, inner, new Vector2(total, tallest));
        var vertical = childAlignment.Fraction().Y;
        var x = corner.X;
        foreach (var c in children)
        {
            var size = SizeOf(c, even, inner.Height);
            // Shorter children share out the spare height: 60 in a row of 100 at fraction 0.5
            // moves up by 20.
            var y = corner.Y + ((tallest - size.Y) * vertical);
            c.SetLayoutRect(new Vector2(x, y), size);
            x += size.X + spacing;
        }
    }

    private Vector2 SizeOf(RectTransform c, float evenWidth, float innerHeight) =>
        new(childForceExpandWidth ? evenWidth : c.sizeDelta.X, childForceExpandHeight ? innerHeight : c.sizeDelta.Y);
}
