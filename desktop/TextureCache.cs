using Raylib_cs;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Desktop;

/// <summary>GPU textures of the sprites, decoded from their PNG files on first use.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public Texture2D Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite.FilePath, out var texture))
        {
            texture = Raylib.LoadTexture(sprite.FilePath);
            // No mipmaps: the canvas draws pictures at about their own size, and building them cost the first frame ~125 ms.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[sprite.FilePath] = texture;
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
