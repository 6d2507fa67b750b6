namespace Tiptoe.Runtime.Storage;

/// <summary>A file of a data folder being replaced from a stream: a temporary file until <see cref="Commit"/> puts it in place.</summary>
public sealed class FileReplacement : IDisposable
{
    private readonly FileStream _stream;
    private readonly string _temp;
    private readonly string _target;
    private readonly Action<string, string> _commit;
    private readonly Action<string> _delete;
    private bool _done;

    internal FileReplacement(string temp, string target, Action<string, string> commit, Action<string> delete)
    {
        _temp = temp;
        _target = target;
        _commit = commit;
        _delete = delete;
        _stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, useAsync: true);
    }

    /// <summary>Where the new content is written; read nothing from it.</summary>
    public Stream Stream => _stream;

    /// <summary>The file's path once committed.</summary>
    public string Path => _target;

    /// <summary>Flushes the written bytes to the disk and renames them over the file in one step.</summary>
    public void Commit()
    {
        _stream.Flush(flushToDisk: true);
        _stream.Dispose();
        _commit(_temp, _target);
        _done = true;
    }

    /// <summary>Without a commit, the temporary file goes and the old file stays as it was.</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        _stream.Dispose();
        _delete(_temp);
    }
}
