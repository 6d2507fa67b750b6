using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Storage;

/// <summary>The one SQLite file of the server; every caller opens its own pooled connection.</summary>
public sealed class Database
{
    private readonly string _connectionString;

    public Database(string filePath)
    {
        FilePath = filePath;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Creates the file on first start and brings its schema up to date; returns the schema version.</summary>
    public int Migrate()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var connection = Open();
        // Readers and the writer do not block each other in WAL mode; the setting stays with the file.
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        return Migrations.Apply(connection);
    }
}
