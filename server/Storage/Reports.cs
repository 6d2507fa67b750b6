using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Storage;

/// <summary>The figures the dashboard shows, read from the stored sessions.</summary>
public sealed class Reports(Database database)
{
    public const string NoSample = "(none)";

    public const string UnknownModel = "(unknown)";

    /// <summary>Frame rates at or above this share the last bucket.</summary>
    public const int FpsTop = 120;

    public IReadOnlyList<FunnelRow> Funnel()
    {
        using var connection = database.Open();
        var playtimes = new Dictionary<int, List<int>>();
        foreach (var (level, playtime) in Query(connection,
                     "SELECT level, playtime_ms FROM games WHERE status IN ('WIN', 'LOSE') ORDER BY level, playtime_ms;",
                     r => (r.GetInt32(0), r.GetInt32(1))))
        {
            if (!playtimes.TryGetValue(level, out var list))
            {
                playtimes[level] = list = [];
            }
            list.Add(playtime);
        }
        return Query(connection,
            """
            SELECT level, COUNT(*), SUM(status = 'WIN'), SUM(status = 'LOSE')
            FROM games GROUP BY level ORDER BY level;
            """,
            r =>
            {
                var level = r.GetInt32(0);
                return new FunnelRow(level, r.GetInt32(1), r.GetInt32(2), r.GetInt32(3),
                    playtimes.TryGetValue(level, out var list) ? Median(list) : null);
            });
    }

    /// <summary>Every day from the first to the last day of receipt (at most the last <paramref name="days"/>), gaps as zeros.</summary>
    public IReadOnlyList<DayRow> PerDay(int days = 60)
    {
        using var connection = database.Open();
        var rows = Query(connection,
            """
            SELECT received_day, COUNT(*), COUNT(DISTINCT device_key)
            FROM sessions GROUP BY received_day ORDER BY received_day;
            """,
            r => new DayRow(r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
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
            var key = day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            filled.Add(byDay.TryGetValue(key, out var row) ? row : new DayRow(key, 0, 0));
        }
        return filled;
    }

    public IReadOnlyList<SampleRow> Samples()
    {
        using var connection = database.Open();
        var games = Query(connection,
            """
            SELECT COALESCE(NULLIF(s.ab_sample, ''), $none), COUNT(*), SUM(g.status = 'WIN')
            FROM games g JOIN sessions s ON s.id = g.session_id GROUP BY 1;
            """,
            r => (Sample: r.GetString(0), Starts: r.GetInt32(1), Wins: r.GetInt32(2)),
            ("$none", NoSample)).ToDictionary(g => g.Sample);
        var sessions = Query(connection,
            "SELECT COALESCE(NULLIF(ab_sample, ''), $none), playtime_ms FROM sessions ORDER BY 1, 2;",
            r => (Sample: r.GetString(0), Playtime: r.GetInt32(1)),
            ("$none", NoSample));
        return [.. sessions.GroupBy(s => s.Sample, StringComparer.Ordinal).Select(group =>
        {
            var times = group.Select(s => s.Playtime).ToList();
            games.TryGetValue(group.Key, out var g);
            return new SampleRow(group.Key, times.Count, g.Starts, g.Wins, Median(times));
        })];
    }

    public IReadOnlyList<FpsBucket> Fps()
    {
        using var connection = database.Open();
        var counts = Query(connection,
            "SELECT MIN(MAX(fps, 0), $top) / 10, COUNT(*) FROM sessions GROUP BY 1;",
            r => (Bucket: r.GetInt32(0), Sessions: r.GetInt32(1)),
            ("$top", FpsTop)).ToDictionary(c => c.Bucket, c => c.Sessions);
        return [.. Enumerable.Range(0, FpsTop / 10 + 1)
            .Select(b => new FpsBucket(b * 10, b == FpsTop / 10, counts.GetValueOrDefault(b)))];
    }

    public IReadOnlyList<ModelRow> Models(int top = 10)
    {
        using var connection = database.Open();
        return Query(connection,
            """
            SELECT COALESCE(NULLIF(device_model, ''), $unknown), COUNT(*), COUNT(DISTINCT device_key)
            FROM sessions GROUP BY 1 ORDER BY 2 DESC, 1 LIMIT $top;
            """,
            r => new ModelRow(r.GetString(0), r.GetInt32(1), r.GetInt32(2)),
            ("$unknown", UnknownModel), ("$top", top));
    }

    public int SessionCount()
    {
        using var connection = database.Open();
        return Query(connection, "SELECT COUNT(*) FROM sessions;", r => r.GetInt32(0))[0];
    }

    /// <summary>The middle value of a sorted list (the lower one of the two middles for an even count, so it is a real play time).</summary>
    internal static int Median(IReadOnlyList<int> sorted) => sorted[(sorted.Count - 1) / 2];

    private static List<T> Query<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> read,
        params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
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
