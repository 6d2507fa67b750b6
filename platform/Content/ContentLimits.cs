namespace Tiptoe.Runtime.Content;

/// <summary>What one load may build; content beyond these is refused with the one content error rather than loading for minutes.</summary>
public static class ContentLimits
{
    /// <summary>Objects one load may create, prefab copies included.</summary>
    public const int MaxObjects = 200_000;

    /// <summary>How deep objects may nest (children and prefabs within prefabs), and how deep a file's JSON may nest.</summary>
    public const int MaxDepth = 64;

    /// <summary>The largest content file read, in bytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
}
