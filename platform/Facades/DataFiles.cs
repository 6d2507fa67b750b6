using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Storage;

namespace Tiptoe.Platform;

/// <summary>Files of the running engine's data folder beside the preferences, written through the folder's owner.</summary>
public static class DataFiles
{
    /// <summary>The named file of the data folder; null when the game keeps no data folder (preferences in memory).</summary>
    public static DataFile? Open(string name) => Engine.Current.TryGet<DataFolder>() is { } folder ? new DataFile(folder, name) : null;
}
