using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// A sprite (or a plain rectangle without one) tinted by its colour. A filled image shows only the part
/// given by its fill amount, from the left or right edge.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    public OriginHorizontal fillOrigin = OriginHorizontal.Left;

    /// <summary>Keeps the sprite's width to height ratio inside the rectangle.</summary>
    public bool preserveAspect;

    [Serialized]
    private float _fillAmount = 1f;

    /// <summary>The shown part of a filled image, kept within 0..1.</summary>
    public float fillAmount
    {
        get => Math.Clamp(_fillAmount, 0f, 1f);
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The area the sprite covers in screen pixels: the rectangle, fitted to the sprite when preserving aspect.</summary>
    public UiRect DrawRect
    {
        get
        {
            var rect = ScreenRect;
            if (!preserveAspect || sprite is null || sprite.Width <= 0 || sprite.Height <= 0 || rect.Height <= 0)
            {
                return rect;
            }
            var aspect = (float)sprite.Width / sprite.Height;
            var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
            var center = rect.Center;
            return new UiRect(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);
        }
    }

    /// <summary>The fraction of the sprite shown, in sprite width units: (start, end) within 0..1 from the left.</summary>
    public (float Start, float End) VisibleSpan
    {
        get
        {
            if (type != ImageType.Filled)
            {
                return (0f, 1f);
            }
            var amount = fillAmount;
            return fillOrigin == OriginHorizontal.Left ? (0f, amount) : (1f - amount, 1f);
        }
    }

    /// <summary>The visible part in screen pixels.</summary>
    public UiRect VisibleRect
    {
        get
        {
            var rect = DrawRect;
            var (start, end) = VisibleSpan;
            return new UiRect(rect.X + (rect.Width * start), rect.Y, rect.Width * (end - start), rect.Height);
        }
    }
}
