/*
 * Finds the shipped content for the editor tests and copies it to a uniquely named temporary
 * folder for those that save.
 */
using Tiptoe.TestSupport;

namespace Tiptoe.Editor.Tests;

/// <summary>The shipped content, and copies of it a test may save into.</summary>
internal static class EditorContent
{
    public static string Shipped => HeadlessHost.FindContentRoot();

    public static string Copy()
    {
        var content = Path.Combine(Path.GetTempPath(), "tiptoe-editor-" + Guid.NewGuid().ToString("N"), "content");
        FolderCopy.Copy(Shipped, content);
        return content;
    }

    /// <summary>
    /// The queue file shares the folder but describes no level; ordinal sorting keeps the order the
    /// same everywhere.
    /// </summary>
    public static IEnumerable<string> DescriptionNames() =>
        Directory.GetFiles(Path.Combine(Shipped, "levels"), "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => n != "queue").Order(StringComparer.Ordinal)!;
}
