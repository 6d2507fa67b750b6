using System.Text.RegularExpressions;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// Sole ownership of a data folder: an exclusive flock on its lock file for the owner's lifetime (the
/// kernel drops it on any exit, SIGKILL included), and atomic writes of named files in the folder
/// (temporary file of this process, flush, rename, folder flush), so readers see the old or the new file.
/// </summary>
public sealed partial class DataFolder : IDisposable
{
    public const string LockFileName = "tiptoe.lock";

    private readonly IDisposable _lock;
    private readonly IFolderFileSystem _files;
    private int _sequence;

    private DataFolder(string path, IDisposable lockHandle, IFolderFileSystem files)
    {
        Path = path;
        _lock = lockHandle;
        _files = files;
    }

    public string Path { get; }

    /// <summary>Takes the folder (creating it), or null when another process owns it.</summary>
    public static DataFolder? TryOwn(string path, IFolderFileSystem? files = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        var lockPath = System.IO.Path.Combine(full, LockFileName);
        var handle = TryLock(lockPath);
        // A child this process forks holds a copy of every descriptor until it runs its program (the lock goes with
        // the copy), so a folder let go a moment ago by this same process can still read as taken: look again briefly.
        for (var waited = 0; handle is null && waited < LockRetryMilliseconds; waited += 10)
        {
            Thread.Sleep(10);
            handle = TryLock(lockPath);
        }
        if (handle is null)
        {
            return null;
        }
        var folder = new DataFolder(full, handle, files ?? FolderFileSystem.Instance);
        folder.RemoveStaleTemporaries();
        return folder;
    }

    /// <summary>Takes the folder, or throws <see cref="DataFolderInUseException"/> naming it.</summary>
    public static DataFolder Own(string path, IFolderFileSystem? files = null) =>
        TryOwn(path, files) ?? throw new DataFolderInUseException(System.IO.Path.GetFullPath(path));

    /// <summary>The path of a file in the folder; the name is a plain file name.</summary>
    public string PathOf(string name)
    {
        if (name.Length == 0 || name is "." or ".." || name != System.IO.Path.GetFileName(name) || name == LockFileName)
        {
            throw new ArgumentException($"'{name}' is not a file name of the data folder.", nameof(name));
        }
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>Replaces the named file with these bytes in one step; on failure the old file stays whole.</summary>
    public void WriteAtomically(string name, ReadOnlySpan<byte> content)
    {
        var target = PathOf(name);
        var temp = TemporaryFor(target);
        try
        {
            _files.WriteDurably(temp, content);
            _files.Replace(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        _files.FlushDirectory(Path);
    }

    /// <summary>
    /// A replacement of the named file written as a stream of unknown length (a download): it goes to a temporary
    /// file of this process and takes the file's place only when committed whole; disposed before that, it is deleted.
    /// </summary>
    public FileReplacement BeginReplacement(string name)
    {
        var target = PathOf(name);
        return new FileReplacement(TemporaryFor(target), target, Commit, TryDelete);
    }

    private void Commit(string temp, string target)
    {
        _files.Replace(temp, target);
        _files.FlushDirectory(Path);
    }

    private string TemporaryFor(string target) => $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref _sequence)}.tmp";

    public void Dispose() => _lock.Dispose();

    /// <summary>Temporary files left by a killed owner: nobody else writes here, so they are garbage.</summary>
    private void RemoveStaleTemporaries()
    {
        foreach (var file in Directory.EnumerateFiles(Path, "*.tmp"))
        {
            if (TemporaryName().IsMatch(System.IO.Path.GetFileName(file)))
            {
                TryDelete(file);
            }
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next owner's clean-up.
        }
    }

    private const int LockRetryMilliseconds = 500;

    private static IDisposable? TryLock(string lockPath) => Posix.Supported ? Posix.TryLockFile(lockPath) : TryLockPortably(lockPath);

    private static FileStream? TryLockPortably(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    [GeneratedRegex(@"\.[0-9]+-[0-9]+\.tmp$")]
    private static partial Regex TemporaryName();
}
