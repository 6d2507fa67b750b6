namespace Tiptoe.Server.Storage;

/// <summary>Whether the database answers and has room. A change is one log line, when it goes and when it comes
/// back, however many requests meet it in between.</summary>
public sealed class StorageHealth(Database database, ILogger<StorageHealth> log)
{
    private const int Fine = -1;

    private int _fault = Fine;

    public StorageFault? Current => _fault == Fine ? null : (StorageFault)_fault;

    public void Failed(StorageFault fault, Exception error)
    {
        if (fault == StorageFault.Unavailable)
        {
            database.ForgetConnections();
        }
        if (Interlocked.Exchange(ref _fault, (int)fault) == (int)fault)
        {
            return;
        }
        var reason = Reason(error);
        if (fault == StorageFault.Unavailable)
        {
            ServerLog.DatabaseUnavailable(log, database.Description, reason);
        }
        else
        {
            ServerLog.DiskFull(log, database.Description, reason);
        }
    }

    /// <summary>A connection opened and served: the database is back, though a full disk may still be full.</summary>
    public void Reached()
    {
        if (Interlocked.CompareExchange(ref _fault, Fine, (int)StorageFault.Unavailable) == (int)StorageFault.Unavailable)
        {
            ServerLog.DatabaseBack(log, database.Description);
        }
    }

    /// <summary>A write went through: whatever was wrong has passed.</summary>
    public void Stored()
    {
        Reached();
        if (Interlocked.CompareExchange(ref _fault, Fine, (int)StorageFault.DiskFull) == (int)StorageFault.DiskFull)
        {
            ServerLog.DiskRoomAgain(log, database.Description);
        }
    }

    /// <summary>The innermost message's first line: the driver's own words (a socket error, a server's refusal), never a password.</summary>
    internal static string Reason(Exception error)
    {
        var inner = error;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }
        var text = inner.Message.Split('\n', 2)[0].Trim();
        return text.Length > 200 ? text[..200] : text;
    }
}
