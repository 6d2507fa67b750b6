using System.Data;
using System.Data.Common;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage;

/// <summary>Writes sessions; a session key is stored once.</summary>
public sealed class SessionStore(Database database, StorageHealth health)
{
    /// <summary>Stores the session with its games; false when its key was stored (or deleted) before: nothing changes then.</summary>
    /// <param name="secretHash">The hash of the install's secret that came with it; null when none came.</param>
    public bool Store(SessionRecord session, string document, DateTimeOffset receivedAt, string? secretHash = null)
    {
        var utc = receivedAt.ToUniversalTime();
        var day = DateOnly.FromDateTime(utc.UtcDateTime);
        database.PrepareDay(day);
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        long id;
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = database.InsertSessionSql;
            Add(command, "@key", session.Key);
            Add(command, "@at", database.At(utc));
            Add(command, "@day", database.Day(day));
            Add(command, "@device", session.DeviceKey);
            Add(command, "@model", session.DeviceModel);
            Add(command, "@game", session.GameKey);
            Add(command, "@version", session.GameVersion);
            Add(command, "@sample", session.AbSample);
            Add(command, "@playtime", session.Playtime);
            Add(command, "@fps", session.Fps);
            Add(command, "@starts", session.NbStart);
            Add(command, "@wins", session.NbWin);
            Add(command, "@losses", session.NbLose);
            Add(command, "@document", document);
            Add(command, "@secret", secretHash);
            if (command.ExecuteScalar() is not long inserted)
            {
                health.Reached();
                return false;
            }
            id = inserted;
        }
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = database.InsertGameSql;
            Add(command, "@session", id);
            if (database.GamesCarryDay)
            {
                Add(command, "@day", database.Day(day));
            }
            var position = Add(command, "@position", 0);
            var level = Add(command, "@level", 0);
            var status = Add(command, "@status", "");
            var score = Add(command, "@score", 0.0);
            var playtime = Add(command, "@playtime", 0);
            var skipped = Optional(command, "@skipped", DbType.Boolean);
            var fallPiece = Optional(command, "@fall_piece", DbType.Int32);
            var fallX = Optional(command, "@fall_x", DbType.Double);
            var fallZ = Optional(command, "@fall_z", DbType.Double);
            var fallCause = Optional(command, "@fall_cause", DbType.String);
            var seed = Optional(command, "@seed", DbType.Int32);
            var target = Optional(command, "@target", DbType.Double);
            for (var i = 0; i < session.Games.Count; i++)
            {
                var game = session.Games[i];
                position.Value = i;
                level.Value = game.Level;
                status.Value = game.Status;
                score.Value = game.Score;
                playtime.Value = game.Playtime;
                skipped.Value = (object?)game.Skipped ?? DBNull.Value;
                fallPiece.Value = (object?)game.FallPiece ?? DBNull.Value;
                fallX.Value = (object?)game.FallX ?? DBNull.Value;
                fallZ.Value = (object?)game.FallZ ?? DBNull.Value;
                fallCause.Value = (object?)game.FallCause ?? DBNull.Value;
                seed.Value = (object?)game.Seed ?? DBNull.Value;
                target.Value = (object?)game.Target ?? DBNull.Value;
                command.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        health.Stored();
        return true;
    }

    /// <summary>A parameter of a column that may be null: its type is set, so a null is typed for PostgreSQL.</summary>
    private static DbParameter Optional(DbCommand command, string name, DbType type)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = type;
        parameter.Value = DBNull.Value;
        command.Parameters.Add(parameter);
        return parameter;
    }

    internal static DbParameter Add(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        if (value is null)
        {
            parameter.DbType = DbType.String;
        }
        command.Parameters.Add(parameter);
        return parameter;
    }
}
