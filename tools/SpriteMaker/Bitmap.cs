using System.Numerics;

namespace Tiptoe.Tools.SpriteMaker;

/// <summary>An RGBA picture in memory, rows from the top.</summary>
internal sealed class Bitmap(int width, int height)
{
    private readonly byte[] _pixels = new byte[width * height * 4];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public ReadOnlySpan<byte> Row(int y) => _pixels.AsSpan(y * Width * 4, Width * 4);

    /// <summary>Fills every pixel from a shape: coverage 0..1 and a grey level 0..1 at the pixel centre.</summary>
    public Bitmap Paint(Func<float, float, (float Coverage, float Shade)> shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (coverage, shade) = shape(x + 0.5f, y + 0.5f);
                var i = ((y * Width) + x) * 4;
                var grey = (byte)Math.Clamp((int)MathF.Round(shade * 255f), 0, 255);
                _pixels[i] = _pixels[i + 1] = _pixels[i + 2] = grey;
                _pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(coverage * 255f), 0, 255);
            }
        }
        return this;
    }

    /// <summary>Fills every pixel in its own colour: coverage and red, green, blue, each 0..1.</summary>
    public Bitmap PaintRgb(Func<float, float, (float Coverage, Vector3 Rgb)> shape) =>
        PaintColor((x, y) =>
        {
            var (coverage, rgb) = shape(x, y);
            return new Vector4(rgb, coverage);
        });

    /// <summary>Fills every pixel from a coloured shape: red, green, blue and coverage 0..1 at the pixel centre.</summary>
    public Bitmap PaintColor(Func<float, float, Vector4> shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = Vector4.Clamp(shape(x + 0.5f, y + 0.5f), Vector4.Zero, Vector4.One) * 255f;
                var i = ((y * Width) + x) * 4;
                _pixels[i] = (byte)MathF.Round(c.X);
                _pixels[i + 1] = (byte)MathF.Round(c.Y);
                _pixels[i + 2] = (byte)MathF.Round(c.Z);
                _pixels[i + 3] = (byte)MathF.Round(c.W);
            }
        }
        return this;
    }
}
