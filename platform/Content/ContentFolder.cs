namespace Tiptoe.Runtime.Content;

/// <summary>Where the game's content lives: TIPTOE_CONTENT_DIR, else the content folder above the running binary.</summary>
public static class ContentFolder
{
    /// <summary>The content folder of this repository, found upwards from the running binary.</summary>
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("TIPTOE_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content/build.json found above " + AppContext.BaseDirectory + "; set TIPTOE_CONTENT_DIR.");
    }
}
