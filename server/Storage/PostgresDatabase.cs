/*
 * Stores sessions and their games in PostgreSQL through one pooled Npgsql data source, and
 * supplies the dialect parts its base class asks for: SQL texts, parameter values and the meaning
 * of errors. MigrateSchema has to build the schema first, and PrepareDay has to add a day's
 * partitions before sessions of that day are inserted. InsertSessions then writes a whole batch
 * inside the caller's transaction. A session key is claimed in session_keys before its session row
 * is written, and a deleted key stays in deleted_sessions, so repeats and deleted sessions are not
 * stored again.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using Npgsql;

namespace Tiptoe.Server.Storage;

/// <summary>A PostgreSQL database shared by any number of server instances; sessions and games are kept in
/// one partition per UTC day of receipt, created (with the next day's) when the first session of a day arrives.</summary>
public sealed class PostgresDatabase : Database
{
    /// <summary>Instances starting together migrate one at a time.</summary>
    private const long MigrationLock = 28410;

    /// <summary>
    /// Owns the connection pool that every method here draws from, except InsertSessions, which
    /// works on the caller's connection. Dispose closes it.
    /// </summary>
    private readonly NpgsqlDataSource _source;

    /// <summary>
    /// Used as a set: a day is present once PrepareDay has succeeded for it in this process, and
    /// the bool is not read.
    /// </summary>
    private readonly ConcurrentDictionary<DateOnly, bool> _days = new();

    /// <summary>
    /// Kept after construction because the messages of WhyNotUsable name the host, port, user and
    /// database.
    /// </summary>
    private readonly NpgsqlConnectionStringBuilder _settings;

    /// <summary>
    /// Checks the text only and opens no connection, so a wrong host or password shows up at the
    /// first open.
    /// </summary>
    public PostgresDatabase(string connectionString)
    {
        try
        {
            _settings = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // The text may hold a password: say what is wrong, not what was given.
            throw new ArgumentException(
                $"--{DatabaseChoice.Option} / {DatabaseChoice.Variable} is not a PostgreSQL connection string: a key it does not know, or a value of the wrong kind");
        }
        // A string without a Host still parses, so it needs its own check.
        if (string.IsNullOrEmpty(_settings.Host))
        {
            throw new ArgumentException("the PostgreSQL connection string names no Host", nameof(connectionString));
        }
        // Built from chosen fields, so the password stays out of it.
        Description = $"postgresql {_settings.Username}@{_settings.Host}:{_settings.Port}/{_settings.Database}";
        // Has to happen before the data source is created from these settings. Any other value
        // given in the connection string is kept.
        if (_settings.MaxAutoPrepare == 0)
        {
            // The writer's statements repeat every batch: prepared once per connection, parsed and planned once.
            _settings.MaxAutoPrepare = 32;
        }
        _source = NpgsqlDataSource.Create(_settings);
    }

    public override string Description { get; }

    /// <summary>
    /// The key is claimed first: a known or deleted key leaves fresh empty, so no session row is
    /// written and no id comes back. That empty result is how a repeat is told from a new session.
    /// </summary>
    internal override string InsertSessionSql => """
        WITH fresh AS (
            INSERT INTO session_keys (session_key, received_day)
            SELECT @key, @day WHERE NOT EXISTS (SELECT 1 FROM deleted_sessions WHERE session_key = @key)
            ON CONFLICT (session_key) DO NOTHING
            RETURNING id
        )
        INSERT INTO sessions (id, session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                              ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document, secret_hash)
        SELECT id, @key, @at, @day, @device, @model, @game, @version, @sample, @playtime, @fps, @starts, @wins, @losses, @document, @secret
        FROM fresh
        RETURNING id;
        """;

    internal override string InsertGameSql => """
        INSERT INTO games (session_id, received_day, position, level, status, score, playtime_ms,
                           skipped, fall_piece, fall_x, fall_z, fall_cause, seed, target)
        VALUES (@session, @day, @position, @level, @status, @score, @playtime,
                @skipped, @fall_piece, @fall_x, @fall_z, @fall_cause, @seed, @target);
        """;

    /// <summary>
    /// Giving the day along with the id lets PostgreSQL look in one partition only. The key moves
    /// from session_keys to deleted_sessions, where both insert statements check for it, so a
    /// client sending the session again cannot bring it back.
    /// </summary>
    internal override string DeleteSessionSql => """
        DELETE FROM games WHERE received_day = @day AND session_id = @id;
        DELETE FROM sessions WHERE received_day = @day AND id = @id;
        DELETE FROM session_keys WHERE session_key = @key;
        INSERT INTO deleted_sessions (session_key) VALUES (@key) ON CONFLICT (session_key) DO NOTHING;
        """;

    /// <summary>A batch of sessions, their key records and their games in one statement (each column as an
    /// array); answers the batch positions of the sessions stored.</summary>
    private const string InsertBatchSql = """
        WITH batch AS (
            SELECT * FROM unnest(@keys, @ats, @devices, @models, @games, @versions, @samples, @playtimes, @fpss, @starts, @wins,
                                 @losses, @documents, @secrets)
                WITH ORDINALITY AS b(key, at, device, model, game, version, sample, playtime, fps, starts, wins, losses, document,
                                     secret, n)
        ), fresh AS (
            INSERT INTO session_keys (session_key, received_day)
            SELECT b.key, @day FROM batch b
            WHERE NOT EXISTS (SELECT 1 FROM deleted_sessions d WHERE d.session_key = b.key)
            ON CONFLICT (session_key) DO NOTHING
            RETURNING id, session_key
        ), stored AS (
            INSERT INTO sessions (id, session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                                  ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document, secret_hash)
            SELECT f.id, b.key, b.at, @day, b.device, b.model, b.game, b.version, b.sample, b.playtime, b.fps, b.starts, b.wins,
                   b.losses, b.document, b.secret
            FROM fresh f JOIN batch b ON b.key = f.session_key
            RETURNING id, session_key
        ), entries AS (
            INSERT INTO games (session_id, received_day, position, level, status, score, playtime_ms,
                               skipped, fall_piece, fall_x, fall_z, fall_cause, seed, target)
            SELECT s.id, @day, e.position, e.level, e.status, e.score, e.playtime, e.skipped, e.fall_piece, e.fall_x, e.fall_z,
                   e.fall_cause, e.seed, e.target
            FROM stored s JOIN batch b ON b.key = s.session_key
                 JOIN unnest(@owners, @positions, @levels, @statuses, @scores, @gplaytimes, @skipped, @fall_pieces, @fall_xs, @fall_zs,
                             @fall_causes, @seeds, @targets)
                      AS e(owner, position, level, status, score, playtime, skipped, fall_piece, fall_x, fall_z, fall_cause, seed, target)
                 ON e.owner = b.n
        )
        SELECT b.n FROM stored s JOIN batch b ON b.key = s.session_key;
        """;

    internal override bool GamesCarryDay => true;

    /// <summary>
    /// The locks last until the transaction ends. Sorting the keys makes two transactions that
    /// share devices take them in the same order, so one queues behind the other instead of each
    /// waiting for the other. Two keys with equal hashes share a lock, which costs only a wait. The
    /// two-number form cannot collide with the single-number MigrationLock.
    /// </summary>
    internal override string? LockDevicesSql =>
        "SELECT count(*) FROM (SELECT pg_advisory_xact_lock(28411, hashtext(k)) FROM (SELECT k FROM unnest(@devices) AS k ORDER BY k) AS sorted) AS locks;";

    internal override bool WritesRowSets => true;

    /// <summary>One index lookup a key, whatever the planner believes of the table: a fresh table has no statistics
    /// for a minute, and "device_key = ANY(@devices)" is then planned as a scan of every row.</summary>
    internal override string OfDevicesSql(string table, string columns) =>
        $"SELECT f.* FROM unnest(@devices) AS k(key) CROSS JOIN LATERAL (SELECT {columns} FROM {table} WHERE device_key = k.key OFFSET 0) AS f;";

    internal override object DeviceKeys(IReadOnlyList<string> devices) => devices.ToArray();

    /// <summary>
    /// Answers one flag per batch position: true where a new row was written, false for a repeated,
    /// already known or deleted key. Nothing is committed here, and partitions are not created here
    /// either, so PrepareDay must have run for each day in the batch.
    /// </summary>
    internal override bool[] InsertSessions(DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSession> batch)
    {
        var stored = new bool[batch.Count];
        foreach (var day in batch.Select(p => p.Day).Distinct())
        {
            // A key given twice in one batch is sent once: the later copy is a repeat.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Holds batch positions: keys A, B, A, C on one day give 0, 1, 3. A repeat left in
            // would match the join on key twice and write two session rows. ToArray matters
            // because the filter changes seen, so running it a second time would find every key
            // taken.
            var sent = Enumerable.Range(0, batch.Count).Where(i => batch[i].Day == day && seen.Add(batch[i].Session.Key)).ToArray();
            using var command = new NpgsqlCommand(InsertBatchSql, (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
            var sessions = sent.Select(i => batch[i]).ToArray();
            // Owner is the session's place in sent counted from 1, as WITH ORDINALITY counts, and
            // a long because that number is a bigint. With sent 0, 1, 3, the games of batch[3] get
            // owner 3.
            var games = sent.SelectMany((i, n) => batch[i].Session.Games.Select((g, position) => (Owner: (long)n + 1, Position: position, Game: g))).ToArray();
            var p = command.Parameters;
            p.AddWithValue("day", day);
            // The arrays from here to secrets must keep the same order and length, since unnest
            // pairs their elements by place.
            p.AddWithValue("keys", sessions.Select(s => s.Session.Key).ToArray());
            // A UTC DateTime is what Npgsql accepts for a timestamp with time zone.
            p.AddWithValue("ats", sessions.Select(s => s.ReceivedAt.UtcDateTime).ToArray());
            Texts(p, "devices", sessions.Select(s => s.Session.DeviceKey));
            Texts(p, "models", sessions.Select(s => s.Session.DeviceModel));
            Texts(p, "games", sessions.Select(s => s.Session.GameKey));
            Texts(p, "versions", sessions.Select(s => s.Session.GameVersion));
            Texts(p, "samples", sessions.Select(s => s.Session.AbSample));
            p.AddWithValue("playtimes", sessions.Select(s => s.Session.Playtime).ToArray());
            p.AddWithValue("fpss", sessions.Select(s => s.Session.Fps).ToArray());
            p.AddWithValue("starts", sessions.Select(s => s.Session.NbStart).ToArray());
            p.AddWithValue("wins", sessions.Select(s => s.Session.NbWin).ToArray());
            p.AddWithValue("losses", sessions.Select(s => s.Session.NbLose).ToArray());
            p.AddWithValue("documents", sessions.Select(s => s.Document).ToArray());
            Texts(p, "secrets", sessions.Select(s => s.SecretHash));
            // The game arrays are flat across all sessions, one element per game, with the owner
            // repeated for each. Sessions without games add nothing here and are still stored.
            p.AddWithValue("owners", games.Select(g => g.Owner).ToArray());
            p.AddWithValue("positions", games.Select(g => g.Position).ToArray());
            p.AddWithValue("levels", games.Select(g => g.Game.Level).ToArray());
            p.AddWithValue("statuses", games.Select(g => g.Game.Status).ToArray());
            p.AddWithValue("scores", games.Select(g => g.Game.Score).ToArray());
            p.AddWithValue("gplaytimes", games.Select(g => g.Game.Playtime).ToArray());
            p.AddWithValue("skipped", games.Select(g => g.Game.Skipped).ToArray());
            p.AddWithValue("fall_pieces", games.Select(g => g.Game.FallPiece).ToArray());
            p.AddWithValue("fall_xs", games.Select(g => g.Game.FallX).ToArray());
            p.AddWithValue("fall_zs", games.Select(g => g.Game.FallZ).ToArray());
            Texts(p, "fall_causes", games.Select(g => g.Game.FallCause));
            p.AddWithValue("seeds", games.Select(g => g.Game.Seed).ToArray());
            p.AddWithValue("targets", games.Select(g => g.Game.Target).ToArray());
            // The games are inserted although the final SELECT does not read that part: PostgreSQL
            // runs data-changing WITH parts to the end regardless. The reader is disposed with
            // each pass of the loop, which frees the connection for the next day's command.
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // Turns the 1-based number back into a batch position: with sent 0, 1, 3, an
                // answer of 3 reads sent[2] and marks stored[3], while the repeat at 2 stays
                // false.
                stored[sent[reader.GetInt64(0) - 1]] = true;
            }
        }
        return stored;
    }

    /// <summary>A text array parameter whose elements may be null.</summary>
    private static void Texts(NpgsqlParameterCollection parameters, string name, IEnumerable<string?> values) =>
        parameters.AddWithValue(name, NpgsqlTypes.NpgsqlDbType.Array | NpgsqlTypes.NpgsqlDbType.Text, values.ToArray());

    internal override object At(DateTimeOffset utc) => utc.UtcDateTime;

    internal override object Day(DateOnly day) => day;

    /// <summary>
    /// The caller owns the connection; disposing it returns it to the pool.
    /// </summary>
    public override DbConnection Open() => _source.OpenConnection();

    /// <summary>
    /// Gives an operator's explanation, or null when the error is not one of these conditions.
    /// PostgresException derives from NpgsqlException, so its catch-all null must stand before the
    /// NpgsqlException arm, or an ordinary SQL error would be reported as an unreachable server.
    /// States are matched by prefix where a whole group means the same: 28P01 is a refused login,
    /// 57P03 a server starting up.
    /// </summary>
    internal override string? WhyNotUsable(Exception error)
    {
        var at = $"PostgreSQL at {_settings.Host}:{_settings.Port}";
        return error switch
        {
            PostgresException { SqlState: "3D000" } => $"{at} has no database {_settings.Database} (create it: createdb -O {_settings.Username} {_settings.Database})",
            PostgresException { SqlState: var state } when state.StartsWith("28", StringComparison.Ordinal) => $"{at} refused the login of {_settings.Username}",
            PostgresException { SqlState: "53100" } => $"the disk of {at} is full",
            PostgresException { SqlState: var state } when state.StartsWith("57P", StringComparison.Ordinal) => $"{at} is starting or shutting down",
            PostgresException { SqlState: "53300" } => $"{at} has no connection free",
            PostgresException => null,
            NpgsqlException => $"{at} cannot be reached ({StorageHealth.Reason(error).TrimEnd('.')})",
            _ => null,
        };
    }

    /// <summary>53100 is a full disk. Connection errors (class 08), a server shutting down or starting (57P),
    /// too many connections (53300), a missing database (3D000), a refused login (28) and errors of the
    /// connection itself (sockets, timeouts: a plain NpgsqlException) pass once the database is back.</summary>
    internal override StorageFault? FaultOf(Exception error) => error switch
    {
        PostgresException { SqlState: "53100" } => StorageFault.DiskFull,
        PostgresException { SqlState: var state } when state.StartsWith("08", StringComparison.Ordinal) || state.StartsWith("57P", StringComparison.Ordinal)
            || state.StartsWith("28", StringComparison.Ordinal) || state is "53300" or "3D000" => StorageFault.Unavailable,
        PostgresException => null,
        NpgsqlException => StorageFault.Unavailable,
        { InnerException: { } inner } => FaultOf(inner),
        _ => null,
    };

    /// <summary>
    /// Idle pooled connections are closed at once and those in use when they are returned, so later
    /// opens connect anew.
    /// </summary>
    internal override void ForgetConnections() => _source.Clear();

    /// <summary>
    /// Works on its own connection, so the partitions are committed independently of any
    /// transaction the caller has open.
    /// </summary>
    internal override void PrepareDay(DateOnly day)
    {
        if (_days.ContainsKey(day))
        {
            return;
        }
        // The next day's partitions are made a day early, so the first posts after midnight wait on no DDL.
        using var connection = _source.OpenConnection();
        // tiptoe_add_day has to accept a day that already exists: preparing the 5th also adds the
        // 6th, and the 6th is added again when its own turn comes, because only the 5th is
        // remembered.
        using var command = new NpgsqlCommand("SELECT tiptoe_add_day(@day); SELECT tiptoe_add_day(@next);", connection);
        command.Parameters.AddWithValue("day", day);
        command.Parameters.AddWithValue("next", day.AddDays(1));
        command.ExecuteNonQuery();
        // Recorded only after the command succeeded, so a failed attempt is repeated at the next
        // call.
        _days[day] = true;
    }

    protected override int MigrateSchema()
    {
        using var connection = _source.OpenConnection();
        // All steps share one transaction, so a failing step undoes the earlier ones and leaves
        // the old version in place.
        using var transaction = connection.BeginTransaction();
        // Taken before the version is read and held until the commit, so an instance that waited
        // here sees the version the other one wrote and does not repeat its steps.
        Run(connection, "SELECT pg_advisory_xact_lock(@lock);", ("lock", MigrationLock));
        Run(connection, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);");
        var version = Version(connection);
        Migrations.CheckNotNewer(version, Description);
        // Steps[n] leads from version n to n + 1: at version 3 with Latest 5, steps 3 and 4 run,
        // and at version 5 none do.
        for (var step = version; step < Migrations.Latest; step++)
        {
            Run(connection, Migrations.Steps[step].Postgres);
        }
        // Deleting before inserting leaves exactly one row, also when the table was just created
        // empty.
        Run(connection, "DELETE FROM schema_version;");
        Run(connection, "INSERT INTO schema_version (version) VALUES (@version);", ("version", Migrations.Latest));
        // Receives the version found before the steps ran, and still works inside the transaction,
        // so its changes commit or fail with them.
        AfterSteps(version, connection, transaction);
        transaction.Commit();
        return Migrations.Latest;
    }

    /// <summary>
    /// Only looks, creating nothing: to_regclass answers null for a missing table where a plain
    /// SELECT would fail, and such a database counts as version 0.
    /// </summary>
    public override int SchemaVersion()
    {
        using var connection = _source.OpenConnection();
        using var exists = new NpgsqlCommand("SELECT to_regclass('schema_version') IS NOT NULL;", connection);
        return exists.ExecuteScalar() is true ? Version(connection) : 0;
    }

    /// <summary>
    /// Requires the schema_version table. COALESCE turns an empty table into 0, so the scalar is
    /// not null and can be cast to int.
    /// </summary>
    private static int Version(NpgsqlConnection connection)
    {
        using var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", connection);
        return (int)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The command needs no transaction passed to it: Npgsql runs it in whichever one is open on
    /// the connection.
    /// </summary>
    private static void Run(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        command.ExecuteNonQuery();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _source.Dispose();
        }
        base.Dispose(disposing);
    }
}
