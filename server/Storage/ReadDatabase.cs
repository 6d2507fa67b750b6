using System.Data.Common;
using Npgsql;

namespace Tiptoe.Server.Storage;

/// <summary>Where the dashboard and /api read: a streaming replica when one is named (--read-database or
/// TIPTOE_SERVER_READ_DATABASE), the primary otherwise, and the primary again while the replica cannot be reached
/// or lags by more than <see cref="MaxLag"/>. Each switch is logged once. Writes never come here.</summary>
public sealed class ReadDatabase : IDisposable
{
    public const string Option = "read-database";

    public const string Variable = "TIPTOE_SERVER_READ_DATABASE";

    public static readonly TimeSpan DefaultMaxLag = TimeSpan.FromSeconds(10);

    /// <summary>How long a verdict on the replica holds before it is looked at again.</summary>
    private static readonly TimeSpan Recheck = TimeSpan.FromSeconds(1);

    private readonly Database _primary;

    private readonly NpgsqlDataSource? _replica;

    private readonly TimeProvider _clock;

    private readonly ILogger _log;

    private readonly Lock _gate = new();

    private long _checkedAt = long.MinValue;

    private bool _replicaUsable = true;

    public ReadDatabase(Database primary, string? replicaConnection, TimeSpan maxLag, TimeProvider clock, ILogger<ReadDatabase> log)
    {
        _primary = primary;
        _clock = clock;
        _log = log;
        MaxLag = maxLag;
        if (string.IsNullOrWhiteSpace(replicaConnection))
        {
            return;
        }
        if (primary is not PostgresDatabase)
        {
            throw new ArgumentException($"--{Option} / {Variable} names a PostgreSQL replica, which needs a PostgreSQL primary (--{DatabaseChoice.Option})");
        }
        NpgsqlConnectionStringBuilder settings;
        try
        {
            settings = new NpgsqlConnectionStringBuilder(replicaConnection);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // The text may hold a password: say what is wrong, not what was given.
            throw new ArgumentException($"--{Option} / {Variable} is not a PostgreSQL connection string");
        }
        if (string.IsNullOrEmpty(settings.Host))
        {
            throw new ArgumentException($"--{Option} / {Variable} names no Host");
        }
        // A replica that does not answer quickly is treated as down: the primary answers instead.
        settings.Timeout = Math.Min(settings.Timeout, 3);
        ReplicaDescription = $"postgresql {settings.Username}@{settings.Host}:{settings.Port}/{settings.Database}";
        _replica = NpgsqlDataSource.Create(settings);
    }

    public static ReadDatabase Create(IServiceProvider services, IConfiguration configuration)
    {
        var given = configuration[Option];
        if (string.IsNullOrWhiteSpace(given))
        {
            given = configuration[Variable];
        }
        return new ReadDatabase(services.GetRequiredService<Database>(), given,
            TimeSpan.FromSeconds(configuration.GetValue("ReadDatabase:MaxLagSeconds", DefaultMaxLag.TotalSeconds)),
            services.GetRequiredService<TimeProvider>(), services.GetRequiredService<ILogger<ReadDatabase>>());
    }

    public TimeSpan MaxLag { get; }

    /// <summary>The primary: its kind of SQL is the replica's too.</summary>
    public Database Primary => _primary;

    /// <summary>The replica as the log names it (never a password); null without one.</summary>
    public string? ReplicaDescription { get; }

    /// <summary>True while reads go to the replica.</summary>
    public bool OnReplica
    {
        get
        {
            Look();
            return _replica is not null && _replicaUsable;
        }
    }

    /// <summary>A connection to read from: the replica while it is usable, else the primary (<paramref name="primary"/>).</summary>
    public DbConnection Open(out bool primary)
    {
        primary = false;
        if (OnReplica)
        {
            try
            {
                return _replica!.OpenConnection();
            }
            catch (Exception error) when (error is NpgsqlException or TimeoutException)
            {
                Switch(usable: false, error.Message.Split('\n', 2)[0]);
            }
        }
        primary = true;
        return _primary.Open();
    }

    private void Look()
    {
        if (_replica is null)
        {
            return;
        }
        var now = _clock.GetTimestamp();
        lock (_gate)
        {
            if (_checkedAt != long.MinValue && _clock.GetElapsedTime(_checkedAt, now) < Recheck)
            {
                return;
            }
            _checkedAt = now;
        }
        try
        {
            var lag = Lag();
            if (lag > MaxLag)
            {
                Switch(usable: false, $"it lags {lag.TotalSeconds:0.#} s behind (more than {MaxLag.TotalSeconds:0.#} s)");
            }
            else
            {
                Switch(usable: true, null);
            }
        }
        catch (Exception error) when (error is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            Switch(usable: false, error.Message.Split('\n', 2)[0]);
        }
    }

    /// <summary>How far the replica's replay is behind: none when it has replayed all it received (an idle primary
    /// sends nothing, so the last replayed commit's age alone would look like lag).</summary>
    public TimeSpan Lag()
    {
        using var connection = _replica!.OpenConnection();
        using var command = new NpgsqlCommand(
            """
            SELECT CASE
                WHEN NOT pg_is_in_recovery() THEN NULL
                WHEN pg_last_wal_receive_lsn() = pg_last_wal_replay_lsn() THEN 0
                ELSE COALESCE(EXTRACT(EPOCH FROM now() - pg_last_xact_replay_timestamp()), 0)
            END;
            """, connection);
        var seconds = command.ExecuteScalar();
        // A primary named as the replica is no replica: it is read all the same, with no lag.
        return seconds is null or DBNull ? TimeSpan.Zero : TimeSpan.FromSeconds(Convert.ToDouble(seconds, System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Switch(bool usable, string? why)
    {
        lock (_gate)
        {
            if (_replicaUsable == usable)
            {
                return;
            }
            _replicaUsable = usable;
        }
        if (usable)
        {
            ServerLog.ReadingReplica(_log, ReplicaDescription!);
        }
        else
        {
            ServerLog.ReadingPrimary(_log, ReplicaDescription!, why!);
        }
    }

    public void Dispose() => _replica?.Dispose();
}
