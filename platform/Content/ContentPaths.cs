namespace Tiptoe.Runtime.Content;

/// <summary>
/// Where a content reference may point: a relative path that, after every link is followed, stays inside
/// the content folder. Content comes from outside the program, so a reference is never trusted to do so.
/// </summary>
internal static class ContentPaths
{
    private const int MaxLinkHops = 32;

    /// <summary>The full path of <paramref name="reference"/> under <paramref name="root"/>, or null when it would lead outside.</summary>
    public static string? Inside(string root, string reference)
    {
        if (string.IsNullOrEmpty(reference) || reference.Contains('\0') || Path.IsPathRooted(reference) || reference.Contains('\\'))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, reference));
        if (!IsUnder(root, full))
        {
            return null;
        }
        var realRoot = RealPath(root);
        var real = RealPath(full);
        return realRoot is not null && real is not null && IsUnder(realRoot, real) ? full : null;
    }

    /// <summary>A scene name is a file name of the scenes folder: no folder part, nothing that climbs.</summary>
    public static bool IsSceneName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;

    private static bool IsUnder(string root, string path) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link along it followed; a part that does not exist is kept as written. Null for a link loop.</summary>
    private static string? RealPath(string path)
    {
        var hops = 0;
        var current = Path.GetPathRoot(path)!;
        var rest = new Queue<string>(path[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        while (rest.TryDequeue(out var part))
        {
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                return null;
            }
            // The target replaces this part; its own parts are walked again, so links inside it are followed too.
            var resolved = Path.GetFullPath(target, current);
            var remaining = rest.ToArray();
            current = Path.GetPathRoot(resolved)!;
            rest = new Queue<string>([.. resolved[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries), .. remaining]);
        }
        return Path.GetFullPath(current);
    }
}
