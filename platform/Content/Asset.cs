namespace Tiptoe.Platform;

/// <summary>A data asset made by the designers (a level queue, a pool, a configuration), stored as JSON.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Content path the asset was loaded from, without extension; empty for one made in code.</summary>
    public string Path { get; internal set; } = "";

    public static T Create<T>()
        where T : Asset, new() => new();
}

/// <summary>A text file of the resources.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = "";
}

/// <summary>The one content error: a single line naming the file, the object and the field.</summary>
public sealed class ContentException(string message) : Exception(message.ReplaceLineEndings(" "))
{
    public ContentException(string file, string objectPath, string? field, string problem)
        : this(Describe(file, objectPath, field, problem))
    {
    }

    private static string Describe(string file, string objectPath, string? field, string problem)
    {
        var where = string.IsNullOrEmpty(objectPath) ? "" : $" object '{objectPath}'";
        var what = string.IsNullOrEmpty(field) ? "" : $" field '{field}'";
        return $"{file}:{where}{what}: {problem}";
    }
}
