/*
 * Provides the SQLite side of storage: connections, schema migration, the SQL and value formats
 * that suit SQLite, and the translation of its errors. InsertSessions and the rollups work on a
 * connection from Open, while SessionWriter uses FaultOf to decide whether a failed batch is worth
 * retrying session by session. Days and times are kept as text that sorts in time order. The path
 * and connection string are fixed at construction, and the schema version lives in the file
 * itself, as user_version.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Storage;

/// <summary>The one SQLite file of a server on one machine.</summary>
public sealed class SqliteDatabase : Database
{
    // SQLite's result codes (sqlite3.h).
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int IoError = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CantOpen = 14;
    private const int Protocol = 15;
    private const int NotADatabase = 26;

    private readonly string _connectionString;

    public SqliteDatabase(string filePath)
    {
        FilePath = filePath;
        // The builder quotes a path with special characters correctly. The mode creates a missing
        // file, though not its folder, and the timeout is also how many seconds a command keeps
        // retrying while the database is locked.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Description => FilePath;

    /// <summary>
    /// Returns the new id, or no row when the key is in deleted_sessions or already in sessions;
    /// RowByRow reads the missing row as not stored.
    /// </summary>
    internal override string InsertSessionSql => """
        INSERT INTO sessions (session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                              ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document, secret_hash)
        SELECT @key, @at, @day, @device, @model, @game, @version, @sample, @playtime, @fps, @starts, @wins, @losses, @document, @secret
        WHERE NOT EXISTS (SELECT 1 FROM deleted_sessions WHERE session_key = @key)
        ON CONFLICT (session_key) DO NOTHING
        RETURNING id;
        """;

    internal override string InsertGameSql => """
        INSERT INTO games (session_id, position, level, status, score, playtime_ms,
                           skipped, fall_piece, fall_x, fall_z, fall_cause, seed, target)
        VALUES (@session, @position, @level, @status, @score, @playtime,
                @skipped, @fall_piece, @fall_x, @fall_z, @fall_cause, @seed, @target);
        """;

    /// <summary>
    /// Games go before the session they refer to. The key is then remembered so that
    /// InsertSessionSql refuses it if it is sent again, and deleting the same key twice does no
    /// harm.
    /// </summary>
    internal override string DeleteSessionSql => """
        DELETE FROM games WHERE session_id = @id;
        DELETE FROM sessions WHERE id = @id;
        INSERT INTO deleted_sessions (session_key) VALUES (@key) ON CONFLICT (session_key) DO NOTHING;
        """;

    internal override bool GamesCarryDay => false;

    /// <summary>
    /// Names cannot be SQL parameters, so table and columns become part of the text and must be the
    /// program's own. The device keys travel as one JSON array, such as ["a","b"], which json_each
    /// turns into rows; an empty list matches nothing.
    /// </summary>
    internal override string OfDevicesSql(string table, string columns) =>
        $"SELECT {columns} FROM {table} WHERE device_key IN (SELECT value FROM json_each(@devices));";

    internal override object DeviceKeys(IReadOnlyList<string> devices) => System.Text.Json.JsonSerializer.Serialize(devices);

    /// <summary>
    /// Fixed-width text, so ORDER BY received_at is chronological as long as the values share one
    /// offset; SessionStore converts to UTC first.
    /// </summary>
    internal override object At(DateTimeOffset utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    internal override object Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The disk check comes first because a full disk can surface under another code, such as
    /// CantOpen. The type pattern groups before the &amp;&amp;, so free space is tested for both
    /// exception types. Null means there is no explanation to offer.
    /// </summary>
    internal override string? WhyNotUsable(Exception error) => error switch
    {
        _ when error is SqliteException or IOException && DiskIsFull() => $"the disk under {Path.GetDirectoryName(FilePath)} is full",
        SqliteException { SqliteErrorCode: NotADatabase or Corrupt } => $"{FilePath} is not a SQLite database, or is damaged",
        SqliteException { SqliteErrorCode: Busy or Locked } => $"{FilePath} is locked by another program",
        SqliteException { SqliteErrorCode: ReadOnly or CantOpen } => $"{FilePath} cannot be opened for writing",
        _ => null,
    };

    /// <summary>
    /// Full is taken at its word, while IoError counts as a full disk only if the free space
    /// confirms it and otherwise falls to Unavailable. Errors that match no code are searched
    /// through their inner exceptions. Null makes SessionWriter retry a batch of several sessions
    /// one by one: a constraint error, code 19, ends there.
    /// </summary>
    internal override StorageFault? FaultOf(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: Full } => StorageFault.DiskFull,
        SqliteException { SqliteErrorCode: IoError } when DiskIsFull() => StorageFault.DiskFull,
        SqliteException { SqliteErrorCode: Busy or Locked or ReadOnly or IoError or CantOpen or Protocol } => StorageFault.Unavailable,
        { InnerException: { } inner } => FaultOf(inner),
        _ => null,
    };

    /// <summary>Less than a megabyte left where the file lives (or would live): SQLite's own errors do not always say so.</summary>
    private bool DiskIsFull()
    {
        var folder = Path.GetDirectoryName(FilePath);
        // Climbs to the nearest folder that exists, since the data folder may not be created yet:
        // if only /data exists, /data/a/b.db is measured at /data.
        while (folder is not null && !Directory.Exists(folder))
        {
            folder = Path.GetDirectoryName(folder);
        }
        try
        {
            return folder is not null && new DriveInfo(folder).AvailableFreeSpace < 1024 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // A drive that cannot be measured counts as not full, so the original error is still
            // classified by its code.
            return false;
        }
    }

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // SQLite keeps this setting per connection, not in the file, so it has to be repeated on
        // each open.
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    protected override int MigrateSchema()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        // Checked before creating anything, so that the operator gets a plain reason instead of a
        // general file error.
        if (File.Exists(folder))
        {
            throw new CannotStartException($"the data folder {folder} is a file, not a folder");
        }
        if (Directory.Exists(FilePath))
        {
            throw new CannotStartException($"{FilePath} is a folder, not a database file");
        }
        // Must precede Open, as SQLite creates the file but not its folder; an existing folder is
        // left alone.
        Directory.CreateDirectory(folder);
        using var connection = (SqliteConnection)Open();
        // Readers and the writer do not block each other in WAL mode; the setting stays with the file.
        using (var wal = connection.CreateCommand())
        {
            // Runs before the transaction begins, because SQLite cannot switch to WAL inside one.
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        // Not deferred, so the write lock is taken before the version is read. Of two processes
        // starting together, the second waits and then sees the finished version instead of
        // repeating the steps.
        using var transaction = connection.BeginTransaction(deferred: false);
        var version = Version(connection);
        Migrations.CheckNotNewer(version, Description);
        if (version == Migrations.Latest)
        {
            // Nothing to change: an up-to-date database is only read at start.
            return version;
        }
        // The version is the number of steps already applied: at version 3 with Latest 5, Steps[3]
        // and Steps[4] run. A new file reports 0 and gets them all.
        for (var step = version; step < Migrations.Latest; step++)
        {
            // The SQLite provider's CreateCommand attaches the connection's open transaction, so
            // none is assigned here.
            using var command = connection.CreateCommand();
            command.CommandText = Migrations.Steps[step].Sqlite;
            command.ExecuteNonQuery();
        }
        using (var set = connection.CreateCommand())
        {
            // PRAGMA takes no parameters; the number is this program's own constant.
            set.CommandText = "PRAGMA user_version = " + Migrations.Latest.ToString(CultureInfo.InvariantCulture) + ";";
            // The number is part of the transaction, so a failed step leaves both the schema and
            // the version as they were.
            set.ExecuteNonQuery();
        }
        // Receives the version from before the steps and runs ahead of the commit, so its work
        // stands or falls with them.
        AfterSteps(version, connection, transaction);
        transaction.Commit();
        return Migrations.Latest;
    }

    public override int SchemaVersion()
    {
        using var connection = (SqliteConnection)Open();
        return Version(connection);
    }

    private static int Version(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
