namespace Tiptoe.App;

/// <summary>The files and folders the options name, checked before the run so that each problem is one line naming the option.</summary>
internal static class PathChecks
{
    /// <summary>Creates the data folder (or another the run writes into) if needed; a file in its place or a folder that cannot be made is a failure.</summary>
    public static void DataFolder(string dir, string option = "--data-dir")
    {
        if (File.Exists(dir))
        {
            throw new RunFailedException($"{option}: '{dir}' is a file, not a folder");
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new RunFailedException($"{option}: cannot create the folder '{dir}': {ex.Message}");
        }
    }

    /// <summary>A file the run reads: it must exist and be a file.</summary>
    public static string ReadText(string option, string file)
    {
        if (Directory.Exists(file))
        {
            throw new RunFailedException($"{option}: '{file}' is a folder, not a file");
        }
        if (!File.Exists(file))
        {
            throw new RunFailedException($"{option}: there is no file '{file}'");
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunFailedException($"{option}: cannot read '{file}': {ex.Message}");
        }
    }

    /// <summary>A file the run writes: not a folder, and in a folder that exists.</summary>
    public static void Writable(string option, string file)
    {
        if (Directory.Exists(file))
        {
            throw new RunFailedException($"{option}: '{file}' is a folder, not a file");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new RunFailedException($"{option}: the folder of '{file}' does not exist");
        }
    }

    /// <summary>Opens a file for writing, naming the option when it cannot be.</summary>
    public static StreamWriter OpenWriter(string option, string file)
    {
        Writable(option, file);
        try
        {
            return new StreamWriter(file, append: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunFailedException($"{option}: cannot write '{file}': {ex.Message}");
        }
    }
}
