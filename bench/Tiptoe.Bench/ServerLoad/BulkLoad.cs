/*
 * Fills a SQLite or PostgreSQL database with generated sessions and their games, for benchmarks
 * that need a store with data in it. Fill chooses the path by the database's concrete type:
 * prepared-up parameters in one transaction for SQLite, three binary COPY streams for PostgreSQL.
 * Both draw ids, days and contents from Sessions, which starts over from the same seed whenever it
 * is enumerated. CountRollups is a separate step for the caller, and it has something to count
 * only after Fill.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;
using Tiptoe.Server.Storage;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>Writes many sessions straight into a migrated database (no HTTP), spread over the last days,
/// the way the server would have stored them.</summary>
internal static class BulkLoad
{
    /// <summary>
    /// Bounds two things that must agree: how far back Sessions dates a session, and how many days
    /// FillPostgres adds before copying. Both use offsets 0 to 29 from the last day.
    /// </summary>
    public const int Days = 30;

    /// <summary>
    /// These names are both the dictionary keys and the placeholders in the INSERT text of
    /// FillSqlite, so a column added to one has to be added to the other.
    /// </summary>
    private static readonly string[] SessionColumns =
        ["$id", "$key", "$at", "$day", "$device", "$model", "$sample", "$playtime", "$fps", "$starts", "$wins", "$losses", "$document"];

    private static readonly string[] GameColumns = ["$s", "$p", "$l", "$st", "$t"];

    /// <summary>Counts the loaded sessions into the rollup tables, as a database from before them is at its migration.</summary>
    public static void CountRollups(Database database)
    {
        using var connection = database.Open();
        // CountAll works inside this transaction. If it throws, the transaction is disposed
        // without a commit and its counts are rolled back.
        using var transaction = connection.BeginTransaction();
        Tiptoe.Server.Storage.Rollups.Rollups.CountAll(database, connection, transaction);
        transaction.Commit();
    }

    /// <summary>
    /// Expects tables that have held no sessions yet: ids start at 1 on each call, and on
    /// PostgreSQL they must equal the ones the identity of session_keys hands out. A count of 0
    /// adds no sessions.
    /// </summary>
    public static void Fill(Database database, int sessions, DateOnly lastDay)
    {
        switch (database)
        {
            case SqliteDatabase sqlite:
                FillSqlite(sqlite, sessions, lastDay);
                break;
            case PostgresDatabase postgres:
                FillPostgres(postgres, sessions, lastDay);
                break;
            default:
                throw new ArgumentException(database.GetType().Name, nameof(database));
        }
    }

    private static IEnumerable<(long Id, DateOnly Day, SessionDocuments.Session Session)> Sessions(int count, DateOnly lastDay)
    {
        // The fixed seed matters beyond repeatable runs: FillPostgres enumerates this sequence
        // three times, and its keys, sessions and games belong together only if each pass yields
        // the same sessions in the same order.
        var maker = new SessionDocuments(7);
        for (var i = 0; i < count; i++)
        {
            // Later days get more players, as a launch does.
            var back = (int)(Days * Math.Pow((double)(count - i) / count, 2));
            // With a count of 100, i = 0 gives 30 days back, which the clamp cuts to 29; i = 50
            // gives 30 × 0.25 = 7.5, so 7; i = 99 gives 0. Roughly the last 18% of the sessions
            // fall on the last day. Ids therefore rise with the day.
            yield return (i + 1, lastDay.AddDays(-Math.Min(back, Days - 1)), maker.Next());
        }
    }

    private static void FillSqlite(SqliteDatabase database, int count, DateOnly lastDay)
    {
        using var connection = (SqliteConnection)database.Open();
        // One transaction spans the whole load, since a commit for each row would make SQLite sync
        // to disk that often. It is begun before the commands are created because CreateCommand
        // gives them the connection's current transaction.
        using var transaction = connection.BeginTransaction();
        using var session = connection.CreateCommand();
        session.CommandText = """
            INSERT INTO sessions (id, session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                                  ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
            VALUES ($id, $key, $at, $day, $device, $model, 'tiptoe-7f3a', '1.0.0', $sample, $playtime, $fps, $starts, $wins, $losses, $document);
            """;
        // The parameters are made once, with DBNull as a placeholder, and only their values change
        // from row to row, so the command is reused for all sessions.
        var p = SessionColumns.ToDictionary(n => n, n => session.Parameters.AddWithValue(n, DBNull.Value));
        using var game = connection.CreateCommand();
        game.CommandText = "INSERT INTO games (session_id, position, level, status, score, playtime_ms) VALUES ($s, $p, $l, $st, 0, $t);";
        var g = GameColumns.ToDictionary(n => n, n => game.Parameters.AddWithValue(n, DBNull.Value));
        foreach (var (id, day, s) in Sessions(count, lastDay))
        {
            var text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            p["$id"].Value = id;
            p["$key"].Value = s.Key;
            // Noon UTC in the shape of the round-trip "O" format with seven decimals, the form
            // IngestFloor writes, so the stored text sorts by time.
            p["$at"].Value = text + "T12:00:00.0000000+00:00";
            p["$day"].Value = text;
            p["$device"].Value = s.Device;
            p["$model"].Value = s.Model;
            p["$sample"].Value = s.Sample;
            p["$playtime"].Value = s.Playtime;
            p["$fps"].Value = s.Fps;
            p["$starts"].Value = s.Games.Count;
            p["$wins"].Value = s.Games.Count(x => x.Status == "WIN");
            p["$losses"].Value = s.Games.Count(x => x.Status == "LOSE");
            p["$document"].Value = SessionDocuments.Json(s);
            session.ExecuteNonQuery();
            for (var i = 0; i < s.Games.Count; i++)
            {
                g["$s"].Value = id;
                g["$p"].Value = i;
                g["$l"].Value = s.Games[i].Level;
                g["$st"].Value = s.Games[i].Status;
                g["$t"].Value = s.Games[i].Playtime;
                game.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    private static void FillPostgres(PostgresDatabase database, int count, DateOnly lastDay)
    {
        using var connection = (NpgsqlConnection)database.Open();
        // Runs before the copies, so that the days from lastDay back to lastDay - 29, the whole
        // range Sessions can yield, are added before rows arrive for them.
        for (var d = 0; d < Days; d++)
        {
            using var add = new NpgsqlCommand("SELECT tiptoe_add_day(@day);", connection);
            add.Parameters.AddWithValue("day", lastDay.AddDays(-d));
            add.ExecuteNonQuery();
        }
        // The identity hands session_keys the ids 1..N in copy order, the ids the sessions below are given.
        using (var keys = connection.BeginBinaryImport("COPY session_keys (session_key, received_day) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var (_, day, s) in Sessions(count, lastDay))
            {
                keys.StartRow();
                keys.Write(s.Key, NpgsqlDbType.Text);
                keys.Write(day, NpgsqlDbType.Date);
            }
            // Without Complete, disposing the importer cancels the COPY and none of its rows stay.
            // The enclosing block also matters: the connection is busy until the importer is
            // disposed, so the next COPY cannot begin earlier.
            keys.Complete();
        }
        using (var sessions = connection.BeginBinaryImport(
                   "COPY sessions (id, session_key, received_at, received_day, device_key, device_model, game_key, game_version, ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var (id, day, s) in Sessions(count, lastDay))
            {
                // Binary COPY matches values by position and does not convert them, so the writes
                // below must follow the column list's order and use the columns' exact types.
                sessions.StartRow();
                sessions.Write(id, NpgsqlDbType.Bigint);
                sessions.Write(s.Key, NpgsqlDbType.Text);
                // Npgsql accepts a DateTime for timestamptz only when its kind is UTC.
                sessions.Write(day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc), NpgsqlDbType.TimestampTz);
                sessions.Write(day, NpgsqlDbType.Date);
                sessions.Write(s.Device, NpgsqlDbType.Text);
                sessions.Write(s.Model, NpgsqlDbType.Text);
                sessions.Write("tiptoe-7f3a", NpgsqlDbType.Text);
                sessions.Write("1.0.0", NpgsqlDbType.Text);
                sessions.Write(s.Sample, NpgsqlDbType.Text);
                sessions.Write(s.Playtime, NpgsqlDbType.Integer);
                sessions.Write(s.Fps, NpgsqlDbType.Integer);
                sessions.Write(s.Games.Count, NpgsqlDbType.Integer);
                sessions.Write(s.Games.Count(x => x.Status == "WIN"), NpgsqlDbType.Integer);
                sessions.Write(s.Games.Count(x => x.Status == "LOSE"), NpgsqlDbType.Integer);
                sessions.Write(SessionDocuments.Json(s), NpgsqlDbType.Text);
            }
            sessions.Complete();
        }
        using (var games = connection.BeginBinaryImport(
                   "COPY games (session_id, received_day, position, level, status, score, playtime_ms) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var (id, day, s) in Sessions(count, lastDay))
            {
                for (var i = 0; i < s.Games.Count; i++)
                {
                    games.StartRow();
                    games.Write(id, NpgsqlDbType.Bigint);
                    // A game row carries its session's day as well as its id, so both come from
                    // the same element of the sequence.
                    games.Write(day, NpgsqlDbType.Date);
                    games.Write(i, NpgsqlDbType.Integer);
                    games.Write(s.Games[i].Level, NpgsqlDbType.Integer);
                    games.Write(s.Games[i].Status, NpgsqlDbType.Text);
                    // The generated games have no score; this matches the literal 0 in the SQLite
                    // insert, written as a double for the binary format.
                    games.Write(0.0, NpgsqlDbType.Double);
                    games.Write(s.Games[i].Playtime, NpgsqlDbType.Integer);
                }
            }
            games.Complete();
        }
        // Freshly copied tables have no planner statistics until they are analyzed, and queries
        // measured before that could get poor plans.
        using var analyze = new NpgsqlCommand("ANALYZE;", connection);
        analyze.ExecuteNonQuery();
    }
}
