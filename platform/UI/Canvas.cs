using System.Numerics;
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

    /// <summary>
    /// Scales by the screen's shorter side against the reference's shorter side, ignoring
    /// <see cref="matchWidthOrHeight"/>: a HUD placed from the edges keeps its size in portrait and landscape.
    /// </summary>
    public bool scaleWithShorterSide;

    /// <summary>Canvases with a higher order are drawn later and get pointer presses first.</summary>
    public int sortingOrder;

    public float ScaleFactor
    {
        get
        {
            var (width, height) = ScreenSize;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || width <= 0 || height <= 0)
            {
                return 1f;
            }
            if (scaleWithShorterSide)
            {
                return MathF.Min(width, height) / MathF.Min(referenceResolution.X, referenceResolution.Y);
            }
            var logWidth = MathF.Log2(width / referenceResolution.X);
            var logHeight = MathF.Log2(height / referenceResolution.Y);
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
            var (width, height) = ScreenSize;
            return new UiRect(0, 0, width / scale, height / scale);
        }
    }

    protected override void OnEnable() => Engine?.TryGet<UiSystem>()?.CanvasEnabled();

    protected override void OnDisable() => Engine?.TryGet<UiSystem>()?.CanvasDisabled();

    /// <summary>The screen of the canvas's engine in pixels (0 x 0 outside a running scene).</summary>
    internal (float Width, float Height) ScreenSize => Engine is { } e ? (e.ScreenWidth, e.ScreenHeight) : (0f, 0f);
}
