/*
 * Writes a batch of sessions through two prepared commands, one for sessions and one for games,
 * whose parameters are created once and refilled for each row. Inserting a session returns its id,
 * which its game rows then carry; when no id comes back, its games are skipped. The returned flags
 * match the batch by index, which lets the caller answer each session separately. All of it runs
 * in the caller's transaction, and committing is left to the caller.
 */
using System.Data;
using System.Data.Common;

namespace Tiptoe.Server.Storage;

/// <summary>Inserts a batch of sessions and their games row by row through prepared commands (in-process SQLite
/// pays nothing a statement; PostgreSQL sends its batch in one round trip instead).</summary>
internal static class SessionInserts
{
    public static bool[] RowByRow(Database database, DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSession> batch)
    {
        // Starts as all false, so a session that is skipped needs no entry of its own.
        var stored = new bool[batch.Count];
        using var session = connection.CreateCommand();
        session.Transaction = transaction;
        session.CommandText = database.InsertSessionSql;
        // Each name must match a placeholder in the database's InsertSessionSql, and each
        // parameter here needs a value set in the loop below, or it would carry over the previous
        // session's.
        var key = Typed(session, "@key", DbType.String);
        var at = Typed(session, "@at", DbType.String);
        var day = Typed(session, "@day", DbType.String);
        var device = Typed(session, "@device", DbType.String);
        var model = Typed(session, "@model", DbType.String);
        var game = Typed(session, "@game", DbType.String);
        var version = Typed(session, "@version", DbType.String);
        var sample = Typed(session, "@sample", DbType.String);
        var sessionPlaytime = Typed(session, "@playtime", DbType.Int32);
        var fps = Typed(session, "@fps", DbType.Int32);
        var starts = Typed(session, "@starts", DbType.Int32);
        var wins = Typed(session, "@wins", DbType.Int32);
        var losses = Typed(session, "@losses", DbType.Int32);
        var document = Typed(session, "@document", DbType.String);
        var secret = Typed(session, "@secret", DbType.String);
        // Comes after the parameters, since preparing may need their names and types.
        session.Prepare();

        using var games = connection.CreateCommand();
        games.Transaction = transaction;
        games.CommandText = database.InsertGameSql;
        var id = Typed(games, "@session", DbType.Int64);
        var position = Typed(games, "@position", DbType.Int32);
        var level = Typed(games, "@level", DbType.Int32);
        var status = Typed(games, "@status", DbType.String);
        var score = Typed(games, "@score", DbType.Double);
        var playtime = Typed(games, "@playtime", DbType.Int32);
        var skipped = Typed(games, "@skipped", DbType.Boolean);
        var fallPiece = Typed(games, "@fall_piece", DbType.Int32);
        var fallX = Typed(games, "@fall_x", DbType.Double);
        var fallZ = Typed(games, "@fall_z", DbType.Double);
        var fallCause = Typed(games, "@fall_cause", DbType.String);
        var seed = Typed(games, "@seed", DbType.Int32);
        var target = Typed(games, "@target", DbType.Double);
        games.Prepare();

        for (var n = 0; n < batch.Count; n++)
        {
            var p = batch[n];
            var s = p.Session;
            key.Value = s.Key;
            at.Value = database.At(p.ReceivedAt);
            day.Value = database.Day(p.Day);
            device.Value = Value(s.DeviceKey);
            model.Value = Value(s.DeviceModel);
            game.Value = Value(s.GameKey);
            version.Value = Value(s.GameVersion);
            sample.Value = Value(s.AbSample);
            sessionPlaytime.Value = s.Playtime;
            fps.Value = s.Fps;
            starts.Value = s.NbStart;
            wins.Value = s.NbWin;
            losses.Value = s.NbLose;
            document.Value = p.Document;
            secret.Value = Value(p.SecretHash);
            // The scalar is the id from the statement's RETURNING clause. A key that is already
            // stored or was deleted returns no row, so the result is not a long. This also covers
            // repeats inside a batch: for new keys A, B, A the flags are true, true, false.
            if (session.ExecuteScalar() is not long inserted)
            {
                continue;
            }
            stored[n] = true;
            // Set once here and kept for all games of this session.
            id.Value = inserted;
            for (var i = 0; i < s.Games.Count; i++)
            {
                var g = s.Games[i];
                // The zero-based place in the list; StoredSessions sorts by it to give the games
                // back in the same order.
                position.Value = i;
                level.Value = g.Level;
                status.Value = g.Status;
                score.Value = g.Score;
                playtime.Value = g.Playtime;
                // The remaining columns are optional, and a missing value must be stored as NULL,
                // which StoredSessions reads back as null, rather than as 0 or false.
                skipped.Value = Value(g.Skipped);
                fallPiece.Value = Value(g.FallPiece);
                fallX.Value = Value(g.FallX);
                fallZ.Value = Value(g.FallZ);
                fallCause.Value = Value(g.FallCause);
                seed.Value = Value(g.Seed);
                target.Value = Value(g.Target);
                // An exception here leaves the method with the transaction uncommitted, so
                // SessionWriter's disposal of it also undoes the sessions already inserted from
                // this batch.
                games.ExecuteNonQuery();
            }
        }
        return stored;
    }

    /// <summary>
    /// ADO.NET expresses a database NULL as DBNull, not null. An empty int?, double? or bool? boxes
    /// to null, so this one method serves nullable numbers and strings alike.
    /// </summary>
    private static object Value(object? value) => value ?? DBNull.Value;

    /// <summary>A parameter with a value; a null is typed as text.</summary>
    internal static DbParameter Add(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        // With a null there is no value from which a provider could infer the type.
        if (value is null)
        {
            parameter.DbType = DbType.String;
        }
        command.Parameters.Add(parameter);
        return parameter;
    }

    /// <summary>A parameter with its type set, so a null is typed and the command can be prepared.</summary>
    internal static DbParameter Typed(DbCommand command, string name, DbType type)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = type;
        // The SQLite provider refuses to run a command with a parameter whose value was never set;
        // callers replace this one before executing.
        parameter.Value = DBNull.Value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
