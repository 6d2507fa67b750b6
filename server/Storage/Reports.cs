/*
 * Answers each dashboard report with grouped sums over stored tables, shaped into rows in memory.
 * A report that takes a filter first turns it into a condition and its bound values, then opens a
 * connection for that call, passes the SQL through Query and trims or completes the result in C#.
 * Medians come from bucket counts, which Times gathers per level or band and Samples per A/B
 * sample. Deletions subtract from rollup rows without removing them, so reports drop rows whose
 * counters have come down to zero. Predictions and the session count read their own tables and
 * take no filter.
 */
using System.Data.Common;
using System.Globalization;
using Tiptoe.Server.Storage.Rollups;

namespace Tiptoe.Server.Storage;

/// <summary>The figures the dashboard shows, read from the rollup tables the session writer keeps (the same SQL
/// on SQLite and PostgreSQL), so a page costs the same over any number of stored sessions; on a replica when one is
/// usable.</summary>
public sealed class Reports(ReadDatabase database, StorageHealth health)
{
    /// <summary>
    /// Shown in place of the empty text that the rollups store for a session without an A/B sample;
    /// SampleName makes the swap on reading.
    /// </summary>
    public const string NoSample = "(none)";

    public const string UnknownModel = "(unknown)";

    /// <summary>Frame rates at or above this share the last bucket.</summary>
    public const int FpsTop = Tally.FpsTop;

    /// <summary>The funnel lists this many levels; the rest are summed in one row.</summary>
    public const int FunnelLevels = 200;

    /// <summary>The retention table shows this many cohorts, the latest first.</summary>
    public const int Cohorts = 30;

    /// <summary>
    /// The caller owns the returned connection and must dispose it. When opening throws, the health
    /// record is left as it was.
    /// </summary>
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

    /// <summary>
    /// One row per displayed level (band -1) in level order, with a single summed row after the
    /// first FunnelLevels. Generated levels are left to Bands.
    /// </summary>
    public IReadOnlyList<FunnelRow> Funnel(ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        var times = Times(connection, "SELECT level, bucket, SUM(attempts) FROM rollup_level_times WHERE band = -1 AND " + where + " GROUP BY level, bucket;", values);
        // A level stays if either counter is above zero, because starts and players can fall in
        // different slices. A device that starts level 5 on Monday and again on Tuesday adds a
        // start to both days but a player to Monday alone, so a filter on Tuesday gives starts
        // with 0 players.
        var rows = Query(connection,
            "SELECT level, SUM(starts), SUM(wins), SUM(losses), SUM(skips), SUM(stars), SUM(players), SUM(pairs) FROM rollup_levels WHERE band = -1 AND "
            + where + " GROUP BY level ORDER BY level;",
            r => (Level: Int(r, 0), Starts: Int(r, 1), Wins: Int(r, 2), Losses: Int(r, 3), Skips: Int(r, 4), Stars: Num(r, 5), Players: Int(r, 6), Pairs: Int(r, 7)),
            values).Where(r => r.Starts > 0 || r.Players > 0).ToList();
        var funnel = rows.Take(FunnelLevels).Select(r => new FunnelRow(r.Level, r.Starts, r.Wins, r.Losses,
            TimeBuckets.Median(times.GetValueOrDefault(r.Level) ?? []))
        {
            // Pairs are counted in the slice where the next level was first started. A device that
            // starts level 3 on Monday and level 4 on Tuesday is a player of level 3 on Monday but
            // a pair on Tuesday, so under a filter PlayersOnward need not be a part of Players.
            Skips = r.Skips,
            Stars = r.Stars,
            Players = r.Players,
            PlayersOnward = r.Pairs,
        }).ToList();
        // The limit counts rows, not level numbers: with 203 levels found, 200 stand alone and the
        // last 3 are summed.
        if (rows.Count > FunnelLevels)
        {
            var rest = rows.Skip(FunnelLevels).ToList();
            // The row carries the number of the first level it covers. Its median is taken over
            // the pooled buckets of those levels, since their separate medians could not be
            // combined into one.
            funnel.Add(new FunnelRow(rest[0].Level, rest.Sum(r => r.Starts), rest.Sum(r => r.Wins), rest.Sum(r => r.Losses),
                TimeBuckets.Median(rest.SelectMany(r => times.GetValueOrDefault(r.Level) ?? [])))
            {
                // Players here is a sum over levels, so a device that started three of them counts
                // three times. PlayersOnward is left unset.
                IsRest = true,
                Skips = rest.Sum(r => r.Skips),
                Stars = rest.Sum(r => r.Stars),
                Players = rest.Sum(r => r.Players),
            });
        }
        return funnel;
    }

    /// <summary>Generated levels summed by target band (0.1 wide).</summary>
    public IReadOnlyList<BandRow> Bands(ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        var times = Times(connection, "SELECT band, bucket, SUM(attempts) FROM rollup_level_times WHERE band >= 0 AND " + where + " GROUP BY band, bucket;", values);
        // Bands are stored as whole tenths, so 7 becomes 0.7, while the median is looked up by the
        // whole number. Players are not read because DeviceFacts counts them under band -1.
        return Query(connection,
            "SELECT band, SUM(starts), SUM(wins), SUM(losses), SUM(skips), SUM(stars) FROM rollup_levels WHERE band >= 0 AND " + where
            + " GROUP BY band ORDER BY band;",
            r => new BandRow(Int(r, 0) / 10.0, Int(r, 1), Int(r, 2), Int(r, 3), Int(r, 4), Num(r, 5),
                TimeBuckets.Median(times.GetValueOrDefault(Int(r, 0)) ?? [])),
            values).Where(b => b.Starts > 0).ToList();
    }

    /// <summary>Every day from the first to the last day of receipt (at most the last <paramref name="days"/>), gaps as zeros.</summary>
    public IReadOnlyList<DayRow> PerDay(int days = 60, ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        var rows = Query(connection,
            "SELECT day, SUM(sessions), SUM(players) FROM rollup_sessions WHERE " + where + " GROUP BY day ORDER BY day;",
            r => new DayRow(DayText(r, 0), Int(r, 1), Int(r, 2)), values).Where(d => d.Sessions > 0 || d.Players > 0).ToList();
        // Without rows there is no first or last day to fill between, and the indexing below would
        // throw.
        if (rows.Count == 0)
        {
            return rows;
        }
        var byDay = rows.ToDictionary(r => r.Day);
        var last = DateOnly.ParseExact(rows[^1].Day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var first = DateOnly.ParseExact(rows[0].Day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Both ends are included, hence 1 - days: with days = 7 and a last day of 10 March, the
        // first becomes 4 March. The window ends at the last day with figures, not at today.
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

    /// <summary>
    /// Joins three queries in memory by the sample's shown name, so each of them must pass the name
    /// through SampleName.
    /// </summary>
    public IReadOnlyList<SampleRow> Samples(ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        // No condition on band, so starts and wins cover displayed and generated levels together.
        var games = Query(connection,
            "SELECT ab_sample, SUM(starts), SUM(wins) FROM rollup_levels WHERE " + where + " GROUP BY ab_sample;",
            r => (Sample: SampleName(r.GetString(0)), Starts: Int(r, 1), Wins: Int(r, 2)), values).ToDictionary(g => g.Sample);
        var times = Query(connection,
            "SELECT ab_sample, bucket, SUM(sessions) FROM rollup_session_times WHERE " + where + " GROUP BY ab_sample, bucket;",
            r => (Sample: SampleName(r.GetString(0)), Bucket: Int(r, 1), Count: Long(r, 2)), values)
            .GroupBy(t => t.Sample).ToDictionary(g => g.Key, g => g.Select(t => (t.Bucket, t.Count)).ToList());
        // The session counts decide which samples appear; games and times only add to them.
        // Sorting here by ordinal keeps the order independent of the database's collation.
        return [.. Query(connection,
                "SELECT ab_sample, SUM(sessions) FROM rollup_sessions WHERE " + where + " GROUP BY ab_sample;",
                r => (Sample: SampleName(r.GetString(0)), Sessions: Int(r, 1)), values)
            .Where(s => s.Sessions > 0)
            .OrderBy(s => s.Sample, StringComparer.Ordinal)
            .Select(s =>
            {
                // A sample without level rows leaves g at its default, which gives 0 starts and 0
                // wins.
                games.TryGetValue(s.Sample, out var g);
                return new SampleRow(s.Sample, s.Sessions, g.Starts, g.Wins, TimeBuckets.Median(times.GetValueOrDefault(s.Sample) ?? []) ?? 0);
            })];
    }

    public IReadOnlyList<FpsBucket> Fps(ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        var counts = Query(connection, "SELECT bucket, SUM(sessions) FROM rollup_fps WHERE " + where + " GROUP BY bucket;",
            r => (Bucket: Int(r, 0), Sessions: Int(r, 1)), values).ToDictionary(c => c.Bucket, c => c.Sessions);
        // Stored buckets are indexes of 10 frames a second, so bucket 3 starts at 30. Each index
        // up to the open-ended top one gets a row, with 0 where no session fell in it.
        return [.. Enumerable.Range(0, FpsTop / 10 + 1)
            .Select(b => new FpsBucket(b * 10, b == FpsTop / 10, counts.GetValueOrDefault(b)))];
    }

    public IReadOnlyList<ModelRow> Models(int top = 10, ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        // Equal session counts are ordered by name before the cut to top, so the same models are
        // chosen on either database.
        return [.. Query(connection,
                "SELECT model, SUM(sessions), SUM(players) FROM rollup_models WHERE " + where + " GROUP BY model;",
                r => new ModelRow(r.GetString(0), Int(r, 1), Int(r, 2)), values)
            .Where(m => m.Sessions > 0)
            .OrderByDescending(m => m.Sessions).ThenBy(m => m.Model, StringComparer.Ordinal).Take(top)];
    }

    /// <summary>The last cohorts by first-seen day, latest first; a day N share is shown once day N has come (by <paramref name="today"/>).</summary>
    public IReadOnlyList<CohortRow> Retention(DateOnly today, ReportFilter? filter = null)
    {
        // The cohorts table has first_day where the other rollups have day, so the filter is told
        // to use that column.
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary, "first_day");
        using var connection = Open();
        // Emptied cohorts are dropped before Take so they use up none of the places. A share whose
        // day has not come is null rather than 0: for a cohort of 1 March seen on 5 March, day 1
        // has a number while day 7 and day 30 are null.
        return [.. Query(connection,
                "SELECT first_day, SUM(devices), SUM(day1), SUM(day7), SUM(day30) FROM cohorts WHERE " + where + " GROUP BY first_day ORDER BY first_day DESC;",
                r => (Day: DeviceFacts.DayOf(r.GetValue(0)), Devices: Int(r, 1), Day1: Int(r, 2), Day7: Int(r, 3), Day30: Int(r, 4)), values)
            .Where(c => c.Devices > 0)
            .Take(Cohorts)
            .Select(c => new CohortRow(c.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), c.Devices,
                c.Day.AddDays(1) <= today ? c.Day1 : null, c.Day.AddDays(7) <= today ? c.Day7 : null, c.Day.AddDays(30) <= today ? c.Day30 : null))];
    }

    /// <summary>Where the fatal foot was put on a level, summed over the filter.</summary>
    public IReadOnlyList<FallRow> Falls(int level, ReportFilter? filter = null)
    {
        var (where, values) = (filter ?? ReportFilter.All).Where(database.Primary);
        using var connection = Open();
        // Negative pieces and NoPosition coordinates become null, meaning not said. The order is
        // by falls, then by place and cause, so ties keep a fixed order.
        return [.. Query(connection,
                "SELECT piece, x, z, cause, SUM(falls) FROM rollup_falls WHERE level = @level AND " + where + " GROUP BY piece, x, z, cause ORDER BY 5 DESC, 1, 2, 3, 4;",
                r => new FallRow(Int(r, 0) is var p && p < 0 ? null : p, Int(r, 1) is var x && x == Tally.NoPosition ? null : x,
                    Int(r, 2) is var z && z == Tally.NoPosition ? null : z, r.GetString(3), Int(r, 4)),
                [.. values, ("@level", level)])
            .Where(f => f.Falls > 0)];
    }

    /// <summary>The imported predictions at the skill that best matches this funnel's live win rates.</summary>
    public Predictions Predictions(IReadOnlyList<FunnelRow> funnel)
    {
        using var connection = Open();
        var rows = Query(connection, "SELECT level, skill, win_rate FROM predictions;", r => (Int(r, 0), Num(r, 1), Num(r, 2)), []);
        // The type needs its namespace here because this method has the same name and would be
        // found first.
        return Storage.Predictions.Fit(rows, funnel);
    }

    public int SessionCount()
    {
        using var connection = Open();
        // COUNT without grouping returns exactly one row, even over an empty table, so taking the
        // first is enough.
        return Query(connection, "SELECT COUNT(*) FROM sessions;", r => Int(r, 0), [])[0];
    }

    private static string SampleName(string sample) => sample.Length == 0 ? NoSample : sample;

    /// <summary>Bucket counts per key (level or band) from a query of (key, bucket, count).</summary>
    private static Dictionary<int, List<(int Bucket, long Count)>> Times(DbConnection connection, string sql, List<(string Name, object Value)> values) =>
        Query(connection, sql, r => (Key: Int(r, 0), Bucket: Int(r, 1), Count: Long(r, 2)), values)
            .GroupBy(t => t.Key).ToDictionary(g => g.Key, g => g.Select(t => (t.Bucket, t.Count)).ToList());

    /// <summary>A count or number as int, whatever width the database returns it in (PostgreSQL sums are numeric).</summary>
    private static int Int(DbDataReader reader, int column) => Convert.ToInt32(reader.GetValue(column), CultureInfo.InvariantCulture);

    /// <summary>
    /// Used for the bucket counts that go into medians. Like Int, it throws on a value outside its
    /// range instead of wrapping.
    /// </summary>
    private static long Long(DbDataReader reader, int column) => Convert.ToInt64(reader.GetValue(column), CultureInfo.InvariantCulture);

    private static double Num(DbDataReader reader, int column) => Convert.ToDouble(reader.GetValue(column), CultureInfo.InvariantCulture);

    /// <summary>A day as yyyy-MM-dd: SQLite keeps the text, PostgreSQL a date.</summary>
    private static string DayText(DbDataReader reader, int column) =>
        DeviceFacts.DayOf(reader.GetValue(column)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the whole result into a list before returning, so the reader and command are closed
    /// and the same connection can run the next query, as Funnel and Samples do.
    /// </summary>
    private static List<T> Query<T>(DbConnection connection, string sql, Func<DbDataReader, T> read, List<(string Name, object Value)> parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            SessionInserts.Add(command, name, value);
        }
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            // The reader moves on after this call, so the delegate must take its values out of the
            // row and not keep the reader.
            rows.Add(read(reader));
        }
        return rows;
    }
}
