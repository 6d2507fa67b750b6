/*
 * Searches the repository for project files and reports those outside tests and benchmarks that
 * reference the app's project directly.
 */
using System.Xml.Linq;

namespace Tiptoe.Architecture.Tests;

/// <summary>Who may build on whom among the projects: nothing but the tests and the benchmarks builds on the game's executable.</summary>
public sealed class ProjectReferenceTests
{
    [Fact]
    public void No_library_or_tool_references_the_app()
    {
        var root = RepositoryRoot();
        var app = Path.GetFullPath(Path.Combine(root, "app", "Tiptoe.csproj"));
        var offenders = new List<string>();
        foreach (var project in Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, project);
            // Relative paths have no leading separator, so the top folders are matched by prefix,
            // while bin and obj are matched at any depth below the root.
            if (relative.StartsWith("tests", StringComparison.Ordinal) || relative.StartsWith("bench", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }
            // An Include is relative to its own project's folder, so it is resolved from there to
            // a full path that can be compared with the app's.
            var references = XDocument.Load(project).Descendants("ProjectReference")
                .Select(r => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, (string)r.Attribute("Include")!)));
            if (references.Contains(app))
            {
                offenders.Add(relative);
            }
        }
        // Guards against a search in the wrong place, where finding no offenders would prove
        // nothing.
        Assert.True(Directory.Exists(Path.Combine(root, "bot")), "the bot library is where it is looked for");
        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binary's folder until the solution file turns up, so the depth of
        // the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tiptoe.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Tiptoe.slnx not found above " + AppContext.BaseDirectory);
    }
}
