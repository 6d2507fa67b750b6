namespace Tiptoe.TestSupport;

/// <summary>The repository's root folder (the one holding Tiptoe.slnx), found upwards from the test binary.</summary>
public static class RepositoryFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tiptoe.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("No Tiptoe.slnx above " + AppContext.BaseDirectory);
    }
}
