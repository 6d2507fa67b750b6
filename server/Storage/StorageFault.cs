namespace Tiptoe.Server.Storage;

/// <summary>A failure of the database that a request cannot help and that passes: answered 503 or 507, not 500.</summary>
public enum StorageFault
{
    /// <summary>The database cannot be reached or cannot take work now (down, restarting, locked, too many connections).</summary>
    Unavailable,

    /// <summary>The disk under the database is full: reads go on, writes fail until there is room.</summary>
    DiskFull,
}
