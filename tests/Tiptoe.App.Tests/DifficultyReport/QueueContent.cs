using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests.DifficultyReport;

/// <summary>A copy of the content folder whose level queue holds only the given levels, in that order.</summary>
internal static class QueueContent
{
    public static string With(params (string Scene, bool Repeatable)[] levels)
    {
        var content = Path.Combine(AppRun.TempDir(), "content");
        FolderCopy.Copy(HeadlessHost.FindContentRoot(), content);
        var entries = levels.Select(l => $$"""{"sceneName": "{{l.Scene}}", "isRepeatable": {{(l.Repeatable ? "true" : "false")}}}""");
        File.WriteAllText(Path.Combine(content, "assets", "LevelsQueue.json"),
            """{"type": "LevelsQueue", "fields": {"levels": [""" + string.Join(", ", entries) + "]}}");
        return content;
    }
}
