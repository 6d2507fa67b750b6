namespace Tiptoe.Platform.Tests.Storage;

/// <summary>The real disk, except that writes can be made to fail as a full disk does, or to wait for the test.</summary>
internal sealed class FaultyFileSystem : IFolderFileSystem
{
    private int _writes;
    private int _failedWrites;

    /// <summary>Writes fail with "No space left on device" while set.</summary>
    public volatile bool Full;

    /// <summary>When set, each write waits for it before touching the disk.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public int Writes => Volatile.Read(ref _writes);

    public int FailedWrites => Volatile.Read(ref _failedWrites);

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        Gate?.Wait();
        Interlocked.Increment(ref _writes);
        if (Full)
        {
            Interlocked.Increment(ref _failedWrites);
            // Like a real full disk: the temporary file exists, partly written.
            File.WriteAllBytes(path, content[..(content.Length / 2)].ToArray());
            throw new IOException("No space left on device");
        }
        FolderFileSystem.Instance.WriteDurably(path, content);
    }

    public void Replace(string source, string target) => FolderFileSystem.Instance.Replace(source, target);

    public void FlushDirectory(string directory) => FolderFileSystem.Instance.FlushDirectory(directory);

    public void Delete(string path) => FolderFileSystem.Instance.Delete(path);
}
