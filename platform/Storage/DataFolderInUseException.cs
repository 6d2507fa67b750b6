/*
 * Carries a folder path both in its message and as a property, so handlers needn't parse the text.
 */
namespace Tiptoe.Runtime.Storage;

/// <summary>Another process owns the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder)
        : base($"The data folder '{folder}' is in use by another copy of the game.")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
