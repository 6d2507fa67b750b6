using System.Data.Common;

namespace Tiptoe.Server.Storage;

/// <summary>Where the sessions live: a SQLite file or a PostgreSQL database. Every caller opens its own pooled
/// connection; the SQL the stores and reports run is the same on both, except what this class supplies.</summary>
public abstract class Database : IDisposable
{
    /// <summary>What the log names: the file, or user, host, port and database (never a password).</summary>
    public abstract string Description { get; }

    public abstract DbConnection Open();

    /// <summary>Creates the schema on first start and brings it up to date; returns the schema version. A database
    /// that cannot be used is refused with a <see cref="CannotStartException"/> that says why.</summary>
    public int Migrate()
    {
        try
        {
            return MigrateSchema();
        }
        catch (Exception error) when (error is not CannotStartException && WhyNotUsable(error) is { } why)
        {
            throw new CannotStartException(why, error);
        }
    }

    protected abstract int MigrateSchema();

    /// <summary>Inside the migration's transaction, after its steps: a database that was below the rollups' step
    /// has its stored sessions counted into them, before any instance writes there.</summary>
    protected void AfterSteps(int from, DbConnection connection, DbTransaction transaction)
    {
        if (from < Migrations.RollupStep)
        {
            Rollups.Rollups.CountAll(this, connection, transaction);
        }
    }

    /// <summary>Why an error at start leaves this database unusable, in words that name it; null for an error it does not know.</summary>
    internal abstract string? WhyNotUsable(Exception error);

    /// <summary>The schema version the database is at now (0 before the first migration).</summary>
    public abstract int SchemaVersion();

    /// <summary>Inserts a session once per key and returns its id; returns nothing when the key was stored before.</summary>
    internal abstract string InsertSessionSql { get; }

    internal abstract string InsertGameSql { get; }

    /// <summary>Inserts a batch of sessions with their games inside the writer's transaction; true for each session
    /// stored, false for a key stored (or deleted) before, or given twice in the batch.</summary>
    internal virtual bool[] InsertSessions(DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSession> batch) =>
        SessionInserts.RowByRow(this, connection, transaction, batch);

    /// <summary>Deletes one session (@id, @day) with its games and key record, keeping its key (@key) as a tombstone.</summary>
    internal abstract string DeleteSessionSql { get; }

    /// <summary>Takes a lock on each device key of @devices, in their order, for the rest of the transaction, where
    /// several instances write one database; null where one writer has the database to itself.</summary>
    internal virtual string? LockDevicesSql => null;

    /// <summary>True where a batch's rows of one table are cheaper written by one statement of column arrays than
    /// by a statement a row.</summary>
    internal virtual bool WritesRowSets => false;

    /// <summary>A query of these columns of a table's rows whose device_key is one of @devices (<see cref="DeviceKeys"/>).</summary>
    internal abstract string OfDevicesSql(string table, string columns);

    /// <summary>A list of device keys as @devices is bound.</summary>
    internal abstract object DeviceKeys(IReadOnlyList<string> devices);

    /// <summary>True when a games row carries its session's day of receipt (@day).</summary>
    internal abstract bool GamesCarryDay { get; }

    /// <summary>The received time as this database stores it.</summary>
    internal abstract object At(DateTimeOffset utc);

    /// <summary>The UTC day of receipt as this database stores it.</summary>
    internal abstract object Day(DateOnly day);

    /// <summary>What kind of passing fault an error of this database's driver is; null for any other error.</summary>
    internal abstract StorageFault? FaultOf(Exception error);

    /// <summary>Drops pooled connections after the database went away, so the next request opens a fresh one.</summary>
    internal virtual void ForgetConnections()
    {
    }

    /// <summary>Gets storage for a day of receipt ready before the first session of that day is written.</summary>
    internal virtual void PrepareDay(DateOnly day)
    {
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
