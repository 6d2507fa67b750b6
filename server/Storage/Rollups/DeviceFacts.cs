using System.Globalization;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>
/// What the distinct-device figures need of one device key: its first day, the days it was seen, the models it came
/// on and the shown levels it started, each with the slice of the session that first brought it. Its share of the
/// rollups follows from these alone, so a change is its share after minus its share before.
/// </summary>
internal sealed class DeviceFacts(string device)
{
    public string Device { get; } = device;

    public (DateOnly Day, Cut Cut)? First { get; private set; }

    public Dictionary<DateOnly, Cut> Days { get; } = [];

    public Dictionary<string, Cut> Models { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, Cut> Levels { get; } = [];

    private static readonly RowInsert DeviceRow =
        new("devices", ["device_key", "first_day", "game_version", "ab_sample"], "ON CONFLICT (device_key) DO NOTHING");

    private static readonly RowInsert DayRow =
        new("device_days", ["device_key", "day", "game_version", "ab_sample"], "ON CONFLICT (device_key, day) DO NOTHING");

    private static readonly RowInsert ModelRow =
        new("device_models", ["device_key", "model", "day", "game_version", "ab_sample"], "ON CONFLICT (device_key, model) DO NOTHING");

    private static readonly RowInsert LevelRow =
        new("device_levels", ["device_key", "level", "day", "game_version", "ab_sample"], "ON CONFLICT (device_key, level) DO NOTHING");

    private readonly List<(RowInsert Insert, object?[] Values)> _added = [];

    /// <summary>The facts of a set of devices: a table and the columns read of it.</summary>
    public static readonly (string Table, string Columns)[] Read =
    [
        ("devices", "device_key, first_day, game_version, ab_sample"),
        ("device_days", "device_key, day, game_version, ab_sample"),
        ("device_models", "device_key, model, day, game_version, ab_sample"),
        ("device_levels", "device_key, level, day, game_version, ab_sample"),
    ];

    public static readonly string[] DeleteSql =
    [
        "DELETE FROM devices WHERE device_key = @device RETURNING 1;",
        "DELETE FROM device_days WHERE device_key = @device RETURNING 1;",
        "DELETE FROM device_models WHERE device_key = @device RETURNING 1;",
        "DELETE FROM device_levels WHERE device_key = @device RETURNING 1;",
    ];

    /// <summary>The facts as stored, from the rows of <see cref="Read"/> in order (each row led by its device key).</summary>
    public static Dictionary<string, DeviceFacts> FromRows(IEnumerable<string> devices, IReadOnlyList<List<object?[]>> rows)
    {
        var all = devices.ToDictionary(d => d, d => new DeviceFacts(d), StringComparer.Ordinal);
        DeviceFacts Of(object?[] row) => all[(string)row[0]!];
        foreach (var r in rows[0])
        {
            Of(r).First = (DayOf(r[1]), new Cut(DayOf(r[1]), (string)r[2]!, (string)r[3]!));
        }
        foreach (var r in rows[1])
        {
            Of(r).Days[DayOf(r[1])] = new Cut(DayOf(r[1]), (string)r[2]!, (string)r[3]!);
        }
        foreach (var r in rows[2])
        {
            Of(r).Models[(string)r[1]!] = new Cut(DayOf(r[2]), (string)r[3]!, (string)r[4]!);
        }
        foreach (var r in rows[3])
        {
            Of(r).Levels[Convert.ToInt32(r[1], CultureInfo.InvariantCulture)] = new Cut(DayOf(r[2]), (string)r[3]!, (string)r[4]!);
        }
        return all;
    }

    public DeviceFacts Copy()
    {
        var copy = new DeviceFacts(Device) { First = First };
        foreach (var (k, v) in Days)
        {
            copy.Days[k] = v;
        }
        foreach (var (k, v) in Models)
        {
            copy.Models[k] = v;
        }
        foreach (var (k, v) in Levels)
        {
            copy.Levels[k] = v;
        }
        return copy;
    }

    /// <summary>Takes in a later session of this device; what it brings first is kept as a row to insert.</summary>
    public void Merge(Cut cut, SessionRecord session, Database database)
    {
        var day = database.Day(cut.Day);
        if (First is null)
        {
            First = (cut.Day, cut);
            _added.Add((DeviceRow, [Device, day, cut.Version, cut.Sample]));
        }
        if (Days.TryAdd(cut.Day, cut))
        {
            _added.Add((DayRow, [Device, day, cut.Version, cut.Sample]));
        }
        var model = Tally.ModelOf(session.DeviceModel);
        if (Models.TryAdd(model, cut))
        {
            _added.Add((ModelRow, [Device, model, day, cut.Version, cut.Sample]));
        }
        foreach (var game in session.Games)
        {
            if (Tally.Place(game).Band == -1 && Levels.TryAdd(game.Level, cut))
            {
                _added.Add((LevelRow, [Device, game.Level, day, cut.Version, cut.Sample]));
            }
        }
    }

    /// <summary>Queues the rows merged in since this copy was made.</summary>
    public void WriteAdded(Statements statements)
    {
        foreach (var (insert, values) in _added)
        {
            statements.AddRow(insert, values);
        }
        _added.Clear();
    }

    /// <summary>This device's share of the rollups: a player on each day it was seen and of each model it came on,
    /// its cohort (and whether it came back on day 1, 7 and 30), a player of each level it started, and a pair for
    /// each level whose next level it started too (counted where the next level was first started).</summary>
    public void Contribute(Tally tally, int sign)
    {
        foreach (var cut in Days.Values)
        {
            tally.Add(RollupTables.Sessions, [cut.Day, cut.Version, cut.Sample], 1, sign);
        }
        if (First is { } first)
        {
            object[] cohort = [first.Day, first.Cut.Version, first.Cut.Sample];
            tally.Add(RollupTables.Cohorts, cohort, 0, sign);
            foreach (var (n, counter) in new[] { (1, 1), (7, 2), (30, 3) })
            {
                if (Days.ContainsKey(first.Day.AddDays(n)))
                {
                    tally.Add(RollupTables.Cohorts, cohort, counter, sign);
                }
            }
        }
        foreach (var (model, cut) in Models)
        {
            tally.Add(RollupTables.Models, [cut.Day, cut.Version, cut.Sample, model], 1, sign);
        }
        foreach (var (level, cut) in Levels)
        {
            tally.Add(RollupTables.Levels, [cut.Day, cut.Version, cut.Sample, level, -1], 5, sign);
            if (Levels.TryGetValue(level + 1, out var next))
            {
                tally.Add(RollupTables.Levels, [next.Day, next.Version, next.Sample, level, -1], 6, sign);
            }
        }
    }

    /// <summary>A day as either database gives it back.</summary>
    public static DateOnly DayOf(object? value) => value switch
    {
        DateOnly day => day,
        DateTime time => DateOnly.FromDateTime(time),
        string text => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => throw new InvalidDataException($"a day of type {value?.GetType().Name ?? "null"}"),
    };
}
