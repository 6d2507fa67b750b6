namespace Tiptoe.Runtime.UI;

/// <summary>
/// A picture from a PNG file under content/Resources. Headless runs know only its file and size;
/// the window backend decodes the pixels when it first draws it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The PNG file on disk.</summary>
    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a sprite from "path.png" (path given without extension), or null when there is no such picture.</summary>
    public static Sprite? Load(string pathWithoutExtension)
    {
        var file = pathWithoutExtension + ".png";
        if (!File.Exists(file))
        {
            return null;
        }
        var (width, height) = PngHeader.ReadSize(file);
        return new Sprite(Path.GetFileName(pathWithoutExtension), file, width, height);
    }

    public override string ToString() => Name;
}
