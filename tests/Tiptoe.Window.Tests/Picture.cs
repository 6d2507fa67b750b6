using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Tiptoe.Window.Tests;

/// <summary>A PNG read back for checks: pixel colours as 0..1 channels, with y counted upward like screen points.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string file)
    {
        _image = Raylib.LoadImage(file);
        if (_image.Width == 0)
        {
            throw new InvalidDataException($"{file} could not be read as a picture");
        }
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>The colour at screen pixel (x, y) with y up.</summary>
    public (float R, float G, float B) At(float x, float y)
    {
        var c = Raylib.GetImageColor(_image, (int)x, Height - 1 - (int)y);
        return (c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>How many pixels of a screen rectangle (y up) match.</summary>
    public int Count(Tiptoe.Runtime.UI.UiRect rect, Func<(float R, float G, float B), bool> match)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (var x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                n += match(At(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
