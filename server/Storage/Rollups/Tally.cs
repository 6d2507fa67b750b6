using System.Globalization;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>What a batch adds to (or a deletion takes from) the rollup tables, summed per row before anything is
/// written, so a row many sessions share is written once.</summary>
internal sealed class Tally
{
    /// <summary>The x and z of a fall whose entry gave no position.</summary>
    public const int NoPosition = int.MinValue;

    /// <summary>Shown level numbers above this that carry a target are generated levels, summed by target band.</summary>
    public const int LastMadeLevel = 40;

    public const int FpsTop = 120;

    /// <summary>A row of a table by its key values, compared value by value (no text made for each addition).</summary>
    private readonly record struct RowId(RollupTable Table, object[] Keys)
    {
        public bool Equals(RowId other) => ReferenceEquals(Table, other.Table) && Keys.AsSpan().SequenceEqual(other.Keys);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(Table.Name);
            foreach (var key in Keys)
            {
                hash.Add(key);
            }
            return hash.ToHashCode();
        }
    }

    private readonly Dictionary<RowId, double[]> _rows = [];

    public int Rows => _rows.Count;

    public void Add(RollupTable table, object[] keys, int counter, double amount)
    {
        var id = new RowId(table, keys);
        if (!_rows.TryGetValue(id, out var counters))
        {
            _rows[id] = counters = new double[table.Counters.Length];
        }
        counters[counter] += amount;
    }

    /// <summary>A session's own share: its counts, play times, frame rate, model, and every level entry.</summary>
    public void AddSession(Cut cut, SessionRecord session, int sign)
    {
        object[] c = [cut.Day, cut.Version, cut.Sample];
        Add(RollupTables.Sessions, c, 0, sign);
        Add(RollupTables.SessionTimes, [.. c, TimeBuckets.Of(session.Playtime)], 0, sign);
        Add(RollupTables.Fps, [.. c, Math.Clamp(session.Fps, 0, FpsTop) / 10], 0, sign);
        Add(RollupTables.Models, [.. c, ModelOf(session.DeviceModel)], 0, sign);
        foreach (var game in session.Games)
        {
            var (level, band) = Place(game);
            object[] at = [.. c, level, band];
            Add(RollupTables.Levels, at, 0, sign);
            if (game.Status == "WIN")
            {
                Add(RollupTables.Levels, at, 1, sign);
                Add(RollupTables.Levels, at, 4, sign * game.Score);
            }
            if (game.Status == "LOSE")
            {
                Add(RollupTables.Levels, at, 2, sign);
                if (game.FallPiece is not null || game.FallX is not null || game.FallZ is not null || game.FallCause is not null)
                {
                    Add(RollupTables.Falls, [game.Level, .. c, game.FallPiece ?? -1, Tenths(game.FallX), Tenths(game.FallZ), game.FallCause ?? ""], 0, sign);
                }
            }
            if (game.Skipped == true)
            {
                Add(RollupTables.Levels, at, 3, sign);
            }
            if (game.Status is "WIN" or "LOSE")
            {
                Add(RollupTables.LevelTimes, [.. at, TimeBuckets.Of(game.Playtime)], 0, sign);
            }
        }
    }

    /// <summary>Where an entry is counted: its shown level (band -1), or a generated level's target band (level 0).</summary>
    public static (int Level, int Band) Place(GameRecord game) =>
        game.Level > LastMadeLevel && game.Target is { } target ? (0, (int)Math.Floor(target * 10)) : (game.Level, -1);

    public static string ModelOf(string? model) => string.IsNullOrEmpty(model) ? Reports.UnknownModel : model;

    private static int Tenths(double? value) => value is { } v ? (int)Math.Round(v * 10, MidpointRounding.AwayFromZero) : NoPosition;

    /// <summary>Queues one upsert per changed row, in a fixed order (so concurrent writers take row locks alike).</summary>
    public void Write(Statements statements, Database database)
    {
        var ordered = _rows.OrderBy(r => r.Key.Table.Name, StringComparer.Ordinal)
            .ThenBy(r => string.Join('\u001f', r.Key.Keys.Select(k => Convert.ToString(k, CultureInfo.InvariantCulture))), StringComparer.Ordinal);
        foreach (var ((table, keys), counters) in ordered)
        {
            if (counters.All(c => c == 0))
            {
                continue;
            }
            var values = new object?[table.Keys.Length + table.Counters.Length];
            for (var i = 0; i < table.Keys.Length; i++)
            {
                values[i] = keys[i] is DateOnly day ? database.Day(day) : keys[i];
            }
            for (var i = 0; i < table.Counters.Length; i++)
            {
                values[table.Keys.Length + i] = table.Counters[i] == "stars" ? counters[i] : (long)counters[i];
            }
            statements.AddRow(table.Upsert, values);
        }
        _rows.Clear();
    }
}
