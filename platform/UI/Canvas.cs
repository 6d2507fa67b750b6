using System.Numerics;
using Tiptoe.Platform;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution and scaled to the screen.
/// The scale blends the width and height ratios (0 follows the width, 1 the height).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);

    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order are drawn later and get pointer presses first.</summary>
    public int sortingOrder;

    public float ScaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || Screen.Width <= 0 || Screen.Height <= 0)
            {
                return 1f;
            }
            var logWidth = MathF.Log2(Screen.Width / referenceResolution.X);
            var logHeight = MathF.Log2(Screen.Height / referenceResolution.Y);
            var t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * t));
        }
    }

    /// <summary>The whole canvas in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var scale = ScaleFactor;
            return new UiRect(0, 0, Screen.Width / scale, Screen.Height / scale);
        }
    }

    protected override void Awake() => Engine.Current.GetOrAddSystem(() => new UiSystem());
}
