using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Storage;

/// <summary>The schema as a list of steps; the file's user_version counts the steps already run.
/// Append new steps, never edit one that has shipped.</summary>
internal static class Migrations
{
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE sessions (
            id INTEGER PRIMARY KEY,
            session_key TEXT NOT NULL UNIQUE,
            received_at TEXT NOT NULL,
            received_day TEXT NOT NULL,
            device_key TEXT,
            device_model TEXT,
            game_key TEXT,
            game_version TEXT,
            ab_sample TEXT,
            playtime_ms INTEGER NOT NULL,
            fps INTEGER NOT NULL,
            nb_start INTEGER NOT NULL,
            nb_win INTEGER NOT NULL,
            nb_lose INTEGER NOT NULL,
            document TEXT NOT NULL
        );
        CREATE INDEX sessions_by_day ON sessions (received_day);
        CREATE TABLE games (
            session_id INTEGER NOT NULL REFERENCES sessions (id),
            position INTEGER NOT NULL,
            level INTEGER NOT NULL,
            status TEXT NOT NULL,
            score REAL NOT NULL,
            playtime_ms INTEGER NOT NULL,
            PRIMARY KEY (session_id, position)
        );
        CREATE INDEX games_by_level ON games (level);
        """,
    ];

    public static int Latest => Steps.Length;

    public static int Apply(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        var version = Version(connection);
        if (version > Latest)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {version}, newer than this server's {Latest}; run a newer server.");
        }
        for (var step = version; step < Latest; step++)
        {
            using var command = connection.CreateCommand();
            command.CommandText = Steps[step];
            command.ExecuteNonQuery();
        }
        using (var set = connection.CreateCommand())
        {
            // PRAGMA takes no parameters; the number is this program's own constant.
            set.CommandText = "PRAGMA user_version = " + Latest.ToString(CultureInfo.InvariantCulture) + ";";
            set.ExecuteNonQuery();
        }
        transaction.Commit();
        return Latest;
    }

    public static int Version(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
