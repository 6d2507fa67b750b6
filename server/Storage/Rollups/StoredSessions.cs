/*
 * Rebuilds session records from joined rows of sessions and games, each with the day, version and
 * sample it is counted under. Both queries share one column list and pass through Read, which
 * folds neighbouring rows of one session id into a record and leaves the conversion to Make. That
 * fold depends on the ORDER BY: a session's rows must arrive together, its games by position. Read
 * is lazy, so its reader stays open on the connection until the enumeration ends.
 */
using System.Data.Common;
using System.Globalization;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>Stored sessions read back as the records the rollups count, oldest first (by receipt, then id).</summary>
internal static class StoredSessions
{
    public sealed record Stored(long Id, Cut Cut, SessionRecord Session);

    /// <summary>
    /// Read and Make take these columns by number: 0 is the id, 1 to 7 the session, 8 to 18 the
    /// game. The LEFT JOIN keeps a session without games as one row whose game columns are null.
    /// </summary>
    private const string Columns = """
        SELECT s.id, s.received_day, s.device_key, s.device_model, s.game_version, s.ab_sample, s.playtime_ms, s.fps,
               g.level, g.status, g.score, g.playtime_ms, g.skipped, g.fall_piece, g.fall_x, g.fall_z, g.fall_cause, g.seed, g.target
        FROM sessions s LEFT JOIN games g ON g.session_id = s.id
        """;

    /// <summary>The sessions of one device key.</summary>
    public static List<Stored> OfDevice(DbConnection connection, DbTransaction? transaction, string device) =>
        [.. Read(connection, transaction, Columns + " WHERE s.device_key = @device ORDER BY s.received_at, s.id, g.position;", ("@device", device))];

    /// <summary>Every stored session, streamed.</summary>
    public static IEnumerable<Stored> All(DbConnection connection, DbTransaction? transaction) =>
        Read(connection, transaction, Columns + " ORDER BY s.received_at, s.id, g.position;");

    private static IEnumerable<Stored> Read(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] values)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        // Zero means no time limit, as a read of every session can be long.
        command.CommandTimeout = 0;
        foreach (var (name, value) in values)
        {
            SessionInserts.Add(command, name, value);
        }
        using var reader = command.ExecuteReader();
        long id = -1;
        object?[] head = [];
        var games = new List<GameRecord>();
        while (reader.Read())
        {
            var next = reader.GetInt64(0);
            // A session is complete only when another id appears: rows 7, 7, 9 yield 7 on reaching
            // 9, and 9 after the loop.
            if (next != id && id != -1)
            {
                yield return Make(id, head, games);
                // A new list, not Clear, because the record just yielded holds the old one.
                games = [];
            }
            if (next != id)
            {
                id = next;
                head = [.. Enumerable.Range(1, 7).Select(i => reader.IsDBNull(i) ? null : reader.GetValue(i))];
            }
            if (!reader.IsDBNull(8))
            {
                games.Add(new GameRecord(Int(reader.GetValue(8)), reader.GetString(9), reader.GetDouble(10), Int(reader.GetValue(11)))
                {
                    Skipped = reader.IsDBNull(12) ? null : Convert.ToBoolean(reader.GetValue(12), CultureInfo.InvariantCulture),
                    FallPiece = reader.IsDBNull(13) ? null : Int(reader.GetValue(13)),
                    FallX = reader.IsDBNull(14) ? null : reader.GetDouble(14),
                    FallZ = reader.IsDBNull(15) ? null : reader.GetDouble(15),
                    FallCause = reader.IsDBNull(16) ? null : reader.GetString(16),
                    Seed = reader.IsDBNull(17) ? null : Int(reader.GetValue(17)),
                    Target = reader.IsDBNull(18) ? null : reader.GetDouble(18),
                });
            }
        }
        // The last session has no row after it to trigger its yield; with no rows at all, id is
        // still -1 and nothing is yielded.
        if (id != -1)
        {
            yield return Make(id, head, games);
        }
    }

    private static Stored Make(long id, object?[] head, List<GameRecord> games)
    {
        // head[i] is column i + 1, so head[5] is playtime_ms and head[6] is fps.
        var session = new SessionRecord("", (string?)head[1], (string?)head[2], null, (string?)head[3], (string?)head[4],
            Int(head[5]), Int(head[6]), 0, 0, 0, games);
        return new Stored(id, Cut.Of(DeviceFacts.DayOf(head[0]), session.GameVersion, session.AbSample), session);
    }

    /// <summary>
    /// Accepts whichever integer type the provider returns; null becomes 0, and a value beyond 32
    /// bits throws.
    /// </summary>
    private static int Int(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
