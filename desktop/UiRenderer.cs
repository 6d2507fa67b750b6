using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.UI;
using UiImage = Tiptoe.Runtime.UI.Image;

namespace Tiptoe.Desktop;

/// <summary>Draws the canvases over the world: images (with their fill) and text labels, parents before children.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<SceneObject> _objects = [];
    private readonly List<UiImage> _allImages = [];
    private readonly List<Text> _allTexts = [];
    private const int PrepareAfterFrames = 3;

    /// <summary>An outline's width as a share of the font size.</summary>
    private const float RimWidth = 0.06f;

    private Scene? _seen;
    private int _prepareIn;
    private float[] _widths = new float[8];

    // Kept beside each label, and gone with it, without the label holding the renderer's state.
    private readonly ConditionalWeakTable<Text, TextLines> _textLines = new();
    private readonly TextureCache _textures = new();
    private readonly Font _font;

    private readonly Engine _engine;
    private readonly DrawListLog? _record;
    private readonly DrawCounter _draws;

    public UiRenderer(Engine engine, Font font, DrawListLog? record, DrawCounter draws)
    {
        _draws = draws;
        _engine = engine;
        _font = font;
        _record = record;
    }

    public void Draw(int screenHeight)
    {
        if (!ReferenceEquals(_seen, _engine.ActiveScene))
        {
            _seen = _engine.ActiveScene;
            _prepareIn = PrepareAfterFrames;
        }
        // Not in the scene's first frame, which a player waits for: a little later, still before play starts.
        if (_prepareIn > 0 && --_prepareIn == 0)
        {
            Prepare();
        }
        UiTree.AllObjects(_engine, _canvases, _objects);
        foreach (var obj in _objects)
        {
            var scale = obj.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            // An index loop: a foreach over the IReadOnlyList would box an enumerator per object and frame.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is UiImage image && image.IsActiveAndEnabled)
                {
                    DrawImage(image, screenHeight);
                }
                else if (c is Text text && text.IsActiveAndEnabled)
                {
                    DrawText(text, scale, screenHeight);
                }
            }
        }
    }

    /// <summary>
    /// A few frames into a new scene, uploads the pictures and lays out the labels of every canvas object, shown
    /// or hidden, so a screen shown later in play (the level's end) neither reads files nor allocates in its first frames.
    /// </summary>
    private void Prepare()
    {
        ObjectQueries.FindAll(_engine, _allImages, includeInactive: true);
        foreach (var image in _allImages)
        {
            if (image.sprite is not null)
            {
                _textures.Get(image.sprite);
            }
        }
        ObjectQueries.FindAll(_engine, _allTexts, includeInactive: true);
        foreach (var text in _allTexts)
        {
            _textLines.GetValue(text, static _ => new TextLines()).For(text);
        }
        _allImages.Clear();
        _allTexts.Clear();
    }

    private void DrawImage(UiImage image, int screenHeight)
    {
        var visible = image.VisibleRect;
        if (visible.Width <= 0 || visible.Height <= 0)
        {
            return;
        }
        var dest = RaylibConvert.ToRaylib(visible, screenHeight);
        var tint = RaylibConvert.ToRaylib(image.color);
        var (origin, degrees) = Turn(image, dest, screenHeight);
        dest.X += origin.X;
        dest.Y += origin.Y;
        if (image.sprite is null)
        {
            Raylib.DrawRectanglePro(dest, origin, degrees, tint);
            _record?.Rect(dest, origin, degrees, tint);
            _draws.Add();
            return;
        }
        var texture = _textures.Get(image.sprite);
        var (start, end) = image.VisibleSpan;
        var source = new Rectangle(texture.Width * start, 0, texture.Width * (end - start), texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, degrees, tint);
        _record?.Picture(image.sprite.FilePath, source, dest, origin, degrees, tint);
        _draws.Add();
    }

    // A turned UI object (a gauge's pin) turns its image about its own pivot; raylib's angle runs clockwise
    // on a screen whose y points down, the object's z angle counter-clockwise.
    private static (Vector2 Origin, float Degrees) Turn(UiImage image, Rectangle dest, int screenHeight)
    {
        var z = MathUtil.ToEuler(image.Transform.Rotation).Z;
        var rect = image.GetComponent<RectTransform>();
        if (z == 0f || rect is null)
        {
            return (Vector2.Zero, 0f);
        }
        var full = image.ScreenRect;
        var pivot = new Vector2(full.X + (full.Width * rect.pivot.X), screenHeight - (full.Y + (full.Height * rect.pivot.Y)));
        return (pivot - new Vector2(dest.X, dest.Y), -z);
    }

    private void DrawText(Text text, float canvasScale, int screenHeight)
    {
        var size = MathF.Max(1f, text.fontSize * canvasScale);
        var spacing = size * 0.02f;
        var lines = _textLines.GetValue(text, static _ => new TextLines()).For(text);
        if (_widths.Length < lines.Count)
        {
            _widths = new float[Math.Max(lines.Count, _widths.Length * 2)];
        }
        var blockWidth = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            _widths[i] = 0f;
            foreach (var run in lines[i])
            {
                _widths[i] += Measure(lines.Utf8, run.Start, size, spacing);
            }
            blockWidth = MathF.Max(blockWidth, _widths[i]);
        }
        var rect = text.ScreenRect;
        var lineHeight = size * 1.15f;
        var corner = text.alignment.Place(rect, new Vector2(blockWidth, lineHeight * lines.Count));
        var horizontal = text.alignment.Fraction().X;
        var top = screenHeight - (corner.Y + (lineHeight * lines.Count));
        for (var i = 0; i < lines.Count; i++)
        {
            var x = rect.X + ((rect.Width - _widths[i]) * horizontal);
            var y = top + (i * lineHeight) + ((lineHeight - size) * 0.5f);
            foreach (var run in lines[i])
            {
                if (text.outline.A > 0f)
                {
                    DrawRim(lines.Utf8, run.Start, new Vector2(x, y), size, spacing, RaylibConvert.ToRaylib(text.outline));
                }
                Draw(lines.Utf8, run.Start, new Vector2(x, y), size, spacing, RaylibConvert.ToRaylib(run.Color));
                x += Measure(lines.Utf8, run.Start, size, spacing) + spacing;
            }
        }
    }

    // Through the pointer overloads: the string overloads convert the text to UTF-8 on every call.
    private unsafe float Measure(byte[] utf8, int start, float size, float spacing)
    {
        fixed (byte* text = &utf8[start])
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)text, size, spacing).X;
        }
    }

    private unsafe void Draw(byte[] utf8, int start, Vector2 at, float size, float spacing, Raylib_cs.Color color)
    {
        fixed (byte* text = &utf8[start])
        {
            Raylib.DrawTextEx(_font, (sbyte*)text, at, size, spacing, color);
        }
        _record?.Text(utf8.AsSpan(start, Array.IndexOf(utf8, (byte)0, start) - start), at, size, spacing, color);
        _draws.Add();
    }

    /// <summary>The run drawn eight times round its place, <see cref="RimWidth"/> of the size out: a rim the letters sit in.</summary>
    private void DrawRim(byte[] utf8, int start, Vector2 at, float size, float spacing, Raylib_cs.Color color)
    {
        var r = MathF.Max(1.5f, size * RimWidth);
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            Draw(utf8, start, at + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), size, spacing, color);
        }
    }

    public void Dispose() => _textures.Dispose();
}
