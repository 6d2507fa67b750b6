namespace Tiptoe.Runtime.Storage;

/// <summary>The file operations of an atomic write; tests replace them to play a failing disk.</summary>
public interface IFolderFileSystem
{
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames a file over another in one step.</summary>
    void Replace(string source, string target);

    /// <summary>Flushes the folder's entries, so that a rename survives a power cut.</summary>
    void FlushDirectory(string directory);

    void Delete(string path);
}

/// <summary>The real disk.</summary>
public sealed class FolderFileSystem : IFolderFileSystem
{
    public static readonly FolderFileSystem Instance = new();

    private FolderFileSystem()
    {
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    public void FlushDirectory(string directory)
    {
        if (Posix.Supported)
        {
            Posix.FlushDirectory(directory);
        }
    }

    public void Delete(string path) => File.Delete(path);
}
