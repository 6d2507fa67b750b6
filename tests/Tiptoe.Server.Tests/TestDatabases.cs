using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tiptoe.Server.Storage;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests;

/// <summary>A kind of database the route and storage tests run against; each test gets an empty one of its own.</summary>
public abstract class DatabaseKind
{
    public abstract string Name { get; }

    internal abstract TestDatabase Fresh();

    public override string ToString() => Name;
}

/// <summary>One empty database for one test: how a server is pointed at it, and raw access for the checks.</summary>
internal abstract class TestDatabase
{
    /// <summary>Server arguments after --data-dir (empty for the SQLite file in the data folder).</summary>
    public abstract string[] ServerArgs { get; }

    /// <summary>The data folder a server over this database uses (the SQLite file's, else a new one).</summary>
    public abstract string DataDir { get; }

    /// <summary>A whole server command line over this database.</summary>
    public string[] CommandLine() => ["--urls", "http://127.0.0.1:0", "--data-dir", DataDir, .. ServerArgs];

    public abstract DbConnection Open();

    /// <summary>The server's own view of this database, for the schema version.</summary>
    public abstract Database Server();

    /// <summary>Marks the database as written by a newer server than this one.</summary>
    public abstract void SetSchemaVersion(int version);

    /// <summary>Runs statements the test wrote itself.</summary>
    public void Execute(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public long Count(string table)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = table switch
        {
            "sessions" => "SELECT COUNT(*) FROM sessions;",
            "games" => "SELECT COUNT(*) FROM games;",
            _ => throw new ArgumentOutOfRangeException(nameof(table)),
        };
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>One value of a query with @key bound, as text (a day as yyyy-MM-dd; null for no row).</summary>
    public string? Scalar(string sql, string key)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@key";
        parameter.Value = key;
        command.Parameters.Add(parameter);
        return command.ExecuteScalar() switch
        {
            null or DBNull => null,
            DateOnly day => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            var value => Convert.ToString(value, CultureInfo.InvariantCulture),
        };
    }
}

public sealed class SqliteKind : DatabaseKind
{
    public static readonly SqliteKind Instance = new();

    public override string Name => "SQLite";

    /// <summary>In a data folder that does not exist yet: the server makes it.</summary>
    internal override TestDatabase Fresh() => new SqliteTestDatabase(Path.Combine(ServerHost.TempDir(), "data"));

    /// <summary>The SQLite file a server keeps in its data folder.</summary>
    internal sealed class SqliteTestDatabase(string dataDir) : TestDatabase
    {
        public override string DataDir { get; } = dataDir;

        public string FilePath => Path.Combine(DataDir, ServerApp.DatabaseFile);

        public override string[] ServerArgs => [];

        public override DbConnection Open()
        {
            var connection = new SqliteConnection("Data Source=" + FilePath);
            connection.Open();
            return connection;
        }

        public override Database Server() => new SqliteDatabase(FilePath);

        public override void SetSchemaVersion(int version)
        {
            Directory.CreateDirectory(DataDir);
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = " + version.ToString(CultureInfo.InvariantCulture) + ";";
            command.ExecuteNonQuery();
        }
    }
}

/// <summary>A throwaway PostgreSQL cluster for the whole test run, one database per test. Skipped, with the
/// reason, only where the server tools are missing and could not have been installed (not root); CI runs as
/// root after installing them, so there a missing cluster fails the tests.</summary>
public sealed class PostgresCluster : DatabaseKind, IAsyncLifetime
{
    private readonly ThrowawayPostgres? _cluster;

    private readonly Exception? _failure;

    private readonly Lazy<Task<PlayedServer>> _played;

    public PostgresCluster()
    {
        _played = new(async () =>
        {
            var played = new PlayedServer(this);
            await played.InitializeAsync();
            return played;
        });
        if (ThrowawayPostgres.FindBin() is null && !ThrowawayPostgres.IsRoot)
        {
            SkipReason = "needs the PostgreSQL server tools under /usr/lib/postgresql (apt-get install postgresql, as .ci/run does as root)";
            return;
        }
        try
        {
            _cluster = ThrowawayPostgres.Start();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            _failure = e;
        }
    }

    public override string Name => "PostgreSQL";

    public string? SkipReason { get; }

    internal string Password => Cluster.Password;

    internal ThrowawayPostgres Cluster
    {
        get
        {
            Skip.If(SkipReason is not null, SkipReason);
            return _cluster ?? throw new InvalidOperationException("the throwaway PostgreSQL cluster did not start", _failure);
        }
    }

    internal override TestDatabase Fresh()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(Cluster.ConnectionString("postgres") + ";Pooling=false"))
        {
            admin.Open();
            // The name is made here from a GUID, never from input; CREATE DATABASE takes no parameters.
            using var create = new NpgsqlCommand($"CREATE DATABASE {name};", admin);
            create.ExecuteNonQuery();
        }
        return new PostgresTestDatabase(Cluster.ConnectionString(name));
    }

    /// <summary>A server over this cluster that the game has played against, made for the first test that asks.</summary>
    internal Task<PlayedServer> PlayedAsync()
    {
        _ = Cluster;
        return _played.Value;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_played.IsValueCreated && _played.Value.IsCompletedSuccessfully)
        {
            await (await _played.Value).DisposeAsync();
        }
        NpgsqlConnection.ClearAllPools();
        _cluster?.Dispose();
    }

    internal sealed class PostgresTestDatabase(string connectionString) : TestDatabase
    {
        public string ConnectionString { get; } = connectionString;

        public override string[] ServerArgs => ["--" + DatabaseChoice.Option, ConnectionString];

        public override DbConnection Open()
        {
            var connection = new NpgsqlConnection(ConnectionString + ";Pooling=false");
            connection.Open();
            return connection;
        }

        public override string DataDir { get; } = ServerHost.TempDir();

        public override Database Server() => new PostgresDatabase(ConnectionString);

        public override void SetSchemaVersion(int version)
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL); DELETE FROM schema_version; INSERT INTO schema_version VALUES (@v);";
            command.Parameters.Add(new NpgsqlParameter("v", version));
            command.ExecuteNonQuery();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "postgres";
}
