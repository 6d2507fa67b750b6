using System.Data.Common;
using System.Globalization;

namespace Tiptoe.Server.Storage;

/// <summary>The figures the dashboard shows, read from the stored sessions (the same SQL on SQLite and PostgreSQL),
/// on a replica when one is usable.</summary>
public sealed class Reports(ReadDatabase database, StorageHealth health)
{
    public const string NoSample = "(none)";

    public const string UnknownModel = "(unknown)";

    /// <summary>Frame rates at or above this share the last bucket.</summary>
    public const int FpsTop = 120;

    private DbConnection Open()
    {
        var connection = database.Open(out var primary);
        // A replica answering says nothing about the primary's health.
        if (primary)
        {
            health.Reached();
        }
        return connection;
    }

    public IReadOnlyList<FunnelRow> Funnel()
    {
        using var connection = Open();
        var playtimes = new Dictionary<int, List<int>>();
        foreach (var (level, playtime) in Query(connection,
                     "SELECT level, playtime_ms FROM games WHERE status IN ('WIN', 'LOSE') ORDER BY level, playtime_ms;",
                     r => (Int(r, 0), Int(r, 1))))
        {
            if (!playtimes.TryGetValue(level, out var list))
            {
                playtimes[level] = list = [];
            }
            list.Add(playtime);
        }
        return Query(connection,
            """
            SELECT level, COUNT(*), COUNT(*) FILTER (WHERE status = 'WIN'), COUNT(*) FILTER (WHERE status = 'LOSE')
            FROM games GROUP BY level ORDER BY level;
            """,
            r =>
            {
                var level = Int(r, 0);
                return new FunnelRow(level, Int(r, 1), Int(r, 2), Int(r, 3),
                    playtimes.TryGetValue(level, out var list) ? Median(list) : null);
            });
    }

    /// <summary>Every day from the first to the last day of receipt (at most the last <paramref name="days"/>), gaps as zeros.</summary>
    public IReadOnlyList<DayRow> PerDay(int days = 60)
    {
        using var connection = Open();
        var rows = Query(connection,
            """
            SELECT received_day, COUNT(*), COUNT(DISTINCT device_key)
            FROM sessions GROUP BY received_day ORDER BY received_day;
            """,
            r => new DayRow(DayText(r, 0), Int(r, 1), Int(r, 2)));
        if (rows.Count == 0)
        {
            return rows;
        }
        var byDay = rows.ToDictionary(r => r.Day);
        var last = DateOnly.ParseExact(rows[^1].Day, "yyyy-MM-dd");
        var first = DateOnly.ParseExact(rows[0].Day, "yyyy-MM-dd");
        if (first < last.AddDays(1 - days))
        {
            first = last.AddDays(1 - days);
        }
        var filled = new List<DayRow>();
        for (var day = first; day <= last; day = day.AddDays(1))
        {
            var key = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            filled.Add(byDay.TryGetValue(key, out var row) ? row : new DayRow(key, 0, 0));
        }
        return filled;
    }

    public IReadOnlyList<SampleRow> Samples()
    {
        using var connection = Open();
        var games = Query(connection,
            """
            SELECT COALESCE(NULLIF(s.ab_sample, ''), @none), COUNT(*), COUNT(*) FILTER (WHERE g.status = 'WIN')
            FROM games g JOIN sessions s ON s.id = g.session_id GROUP BY 1;
            """,
            r => (Sample: r.GetString(0), Starts: Int(r, 1), Wins: Int(r, 2)),
            ("@none", NoSample)).ToDictionary(g => g.Sample);
        var sessions = Query(connection,
            "SELECT COALESCE(NULLIF(ab_sample, ''), @none), playtime_ms FROM sessions ORDER BY 1, 2;",
            r => (Sample: r.GetString(0), Playtime: Int(r, 1)),
            ("@none", NoSample));
        return [.. sessions.GroupBy(s => s.Sample, StringComparer.Ordinal).Select(group =>
        {
            var times = group.Select(s => s.Playtime).ToList();
            games.TryGetValue(group.Key, out var g);
            return new SampleRow(group.Key, times.Count, g.Starts, g.Wins, Median(times));
        })];
    }

    public IReadOnlyList<FpsBucket> Fps()
    {
        using var connection = Open();
        var counts = Query(connection,
            "SELECT CASE WHEN fps < 0 THEN 0 WHEN fps > @top THEN @top ELSE fps END / 10, COUNT(*) FROM sessions GROUP BY 1;",
            r => (Bucket: Int(r, 0), Sessions: Int(r, 1)),
            ("@top", FpsTop)).ToDictionary(c => c.Bucket, c => c.Sessions);
        return [.. Enumerable.Range(0, FpsTop / 10 + 1)
            .Select(b => new FpsBucket(b * 10, b == FpsTop / 10, counts.GetValueOrDefault(b)))];
    }

    public IReadOnlyList<ModelRow> Models(int top = 10)
    {
        using var connection = Open();
        return Query(connection,
            """
            SELECT COALESCE(NULLIF(device_model, ''), @unknown), COUNT(*), COUNT(DISTINCT device_key)
            FROM sessions GROUP BY 1 ORDER BY 2 DESC, 1 LIMIT @top;
            """,
            r => new ModelRow(r.GetString(0), Int(r, 1), Int(r, 2)),
            ("@unknown", UnknownModel), ("@top", top));
    }

    public int SessionCount()
    {
        using var connection = Open();
        return Query(connection, "SELECT COUNT(*) FROM sessions;", r => Int(r, 0))[0];
    }

    /// <summary>The middle value of a sorted list (the lower one of the two middles for an even count, so it is a real play time).</summary>
    internal static int Median(IReadOnlyList<int> sorted) => sorted[(sorted.Count - 1) / 2];

    /// <summary>A count or number as int, whatever width the database returns it in (PostgreSQL counts are bigint).</summary>
    private static int Int(DbDataReader reader, int column) => Convert.ToInt32(reader.GetValue(column), CultureInfo.InvariantCulture);

    /// <summary>A day of receipt as yyyy-MM-dd: SQLite keeps the text, PostgreSQL a date.</summary>
    private static string DayText(DbDataReader reader, int column) => reader.GetValue(column) switch
    {
        string text => text,
        DateOnly day => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        DateTime time => time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        var other => throw new InvalidDataException($"a day of receipt of type {other.GetType().Name}"),
    };

    private static List<T> Query<T>(DbConnection connection, string sql, Func<DbDataReader, T> read,
        params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
