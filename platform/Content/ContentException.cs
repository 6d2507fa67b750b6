
namespace Tiptoe.Runtime.Content;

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
