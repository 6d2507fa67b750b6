using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Storage;

/// <summary>Picks the database from --database (or TIPTOE_SERVER_DATABASE): a PostgreSQL connection string
/// ("Host=...;Database=...;Username=..."), a SQLite one ("Data Source=FILE"), or, when neither is set,
/// the SQLite file in the data folder.</summary>
public static class DatabaseChoice
{
    public const string Option = "database";

    public const string Variable = "TIPTOE_SERVER_DATABASE";

    public static Database Open(IConfiguration configuration, string? dataDir)
    {
        var given = configuration[Option];
        if (string.IsNullOrWhiteSpace(given))
        {
            given = configuration[Variable];
        }
        return Open(given, dataDir);
    }

    public static Database Open(string? connectionString, string? dataDir)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            return new SqliteDatabase(Path.Combine(DataDirectory.Resolve(dataDir), ServerApp.DatabaseFile));
        }
        var keys = new System.Data.Common.DbConnectionStringBuilder();
        try
        {
            keys.ConnectionString = connectionString;
        }
        catch (ArgumentException)
        {
            // The text may hold a password: say what is wrong, not what was given.
            throw new ArgumentException($"--{Option} / {Variable} is not a connection string of key=value pairs");
        }
        if (keys.ContainsKey("Host") || keys.ContainsKey("Server"))
        {
            return new PostgresDatabase(connectionString);
        }
        if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
        {
            var path = new SqliteConnectionStringBuilder(connectionString).DataSource;
            return new SqliteDatabase(Path.GetFullPath(path));
        }
        throw new ArgumentException($"--{Option} / {Variable} needs Host=... (PostgreSQL) or Data Source=FILE (SQLite)");
    }
}
