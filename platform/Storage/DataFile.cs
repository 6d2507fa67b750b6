namespace Tiptoe.Runtime.Storage;

/// <summary>One named file of a data folder: read only when it is a regular file of a sane size, replaced atomically.</summary>
public sealed class DataFile
{
    private readonly DataFolder _folder;

    /// <exception cref="ArgumentException">The name is not a plain file name of the folder.</exception>
    public DataFile(DataFolder folder, string name)
    {
        Path = folder.PathOf(name);
        _folder = folder;
        Name = name;
    }

    public string Name { get; }

    public string Path { get; }

    public StoreFileRead Read() => StoreFileCheck.Read(Path);

    /// <summary>Replaces the file in one step (see <see cref="DataFolder.WriteAtomically"/>).</summary>
    public void Write(ReadOnlySpan<byte> content) => _folder.WriteAtomically(Name, content);

    /// <summary>Replaces the file from a stream (see <see cref="DataFolder.BeginReplacement"/>).</summary>
    public FileReplacement BeginReplacement() => _folder.BeginReplacement(Name);

    /// <summary>Removes the file; a missing file is no error.</summary>
    public void Delete() => File.Delete(Path);
}
