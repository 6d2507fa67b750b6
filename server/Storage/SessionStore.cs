using System.Globalization;
using Microsoft.Data.Sqlite;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage;

/// <summary>Writes sessions; a session key is stored once.</summary>
public sealed class SessionStore(Database database)
{
    private const string InsertSession = """
        INSERT INTO sessions (session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                              ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
        VALUES ($key, $at, $day, $device, $model, $game, $version, $sample, $playtime, $fps, $starts, $wins, $losses, $document)
        ON CONFLICT (session_key) DO NOTHING
        RETURNING id;
        """;

    private const string InsertGame = """
        INSERT INTO games (session_id, position, level, status, score, playtime_ms)
        VALUES ($session, $position, $level, $status, $score, $playtime);
        """;

    /// <summary>Stores the session with its games; false when its key was stored before (nothing changes then).</summary>
    public bool Store(SessionRecord session, string document, DateTimeOffset receivedAt)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        long id;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = InsertSession;
            var utc = receivedAt.ToUniversalTime();
            command.Parameters.AddWithValue("$key", session.Key);
            command.Parameters.AddWithValue("$at", utc.ToString("O", CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$day", utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$device", (object?)session.DeviceKey ?? DBNull.Value);
            command.Parameters.AddWithValue("$model", (object?)session.DeviceModel ?? DBNull.Value);
            command.Parameters.AddWithValue("$game", (object?)session.GameKey ?? DBNull.Value);
            command.Parameters.AddWithValue("$version", (object?)session.GameVersion ?? DBNull.Value);
            command.Parameters.AddWithValue("$sample", (object?)session.AbSample ?? DBNull.Value);
            command.Parameters.AddWithValue("$playtime", session.Playtime);
            command.Parameters.AddWithValue("$fps", session.Fps);
            command.Parameters.AddWithValue("$starts", session.NbStart);
            command.Parameters.AddWithValue("$wins", session.NbWin);
            command.Parameters.AddWithValue("$losses", session.NbLose);
            command.Parameters.AddWithValue("$document", document);
            if (command.ExecuteScalar() is not long inserted)
            {
                return false;
            }
            id = inserted;
        }
        using (var command = connection.CreateCommand())
        {
            command.CommandText = InsertGame;
            var sessionId = command.Parameters.Add("$session", SqliteType.Integer);
            var position = command.Parameters.Add("$position", SqliteType.Integer);
            var level = command.Parameters.Add("$level", SqliteType.Integer);
            var status = command.Parameters.Add("$status", SqliteType.Text);
            var score = command.Parameters.Add("$score", SqliteType.Real);
            var playtime = command.Parameters.Add("$playtime", SqliteType.Integer);
            sessionId.Value = id;
            for (var i = 0; i < session.Games.Count; i++)
            {
                var game = session.Games[i];
                position.Value = i;
                level.Value = game.Level;
                status.Value = game.Status;
                score.Value = game.Score;
                playtime.Value = game.Playtime;
                command.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return true;
    }
}
