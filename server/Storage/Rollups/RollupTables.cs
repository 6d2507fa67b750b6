namespace Tiptoe.Server.Storage.Rollups;

/// <summary>A rollup table: the columns that name a row and the counters added to it.</summary>
internal sealed record RollupTable(string Name, string[] Keys, string[] Counters)
{
    /// <summary>Adds to a row's counters, making the row when it is not there (the names are this program's own).</summary>
    public RowInsert Upsert { get; } = new(Name, [.. Keys, .. Counters],
        $"ON CONFLICT ({string.Join(", ", Keys)}) DO UPDATE SET {string.Join(", ", Counters.Select(c => $"{c} = {Name}.{c} + excluded.{c}"))}");
}

/// <summary>The figures kept as sessions arrive, per UTC day, game version and A/B sample.</summary>
internal static class RollupTables
{
    private static readonly string[] CutKeys = ["day", "game_version", "ab_sample"];

    public static readonly RollupTable Sessions = new("rollup_sessions", CutKeys, ["sessions", "players"]);

    public static readonly RollupTable SessionTimes = new("rollup_session_times", [.. CutKeys, "bucket"], ["sessions"]);

    public static readonly RollupTable Fps = new("rollup_fps", [.. CutKeys, "bucket"], ["sessions"]);

    public static readonly RollupTable Models = new("rollup_models", [.. CutKeys, "model"], ["sessions", "players"]);

    /// <summary>Per displayed level (band -1), or per target band of generated levels (level 0): players are the
    /// device keys that started it, pairs those among them that also started the next level.</summary>
    public static readonly RollupTable Levels = new("rollup_levels", [.. CutKeys, "level", "band"],
        ["starts", "wins", "losses", "skips", "stars", "players", "pairs"]);

    public static readonly RollupTable LevelTimes = new("rollup_level_times", [.. CutKeys, "level", "band", "bucket"], ["attempts"]);

    /// <summary>Lost attempts by where the fatal foot was put: the path piece (-1: not said), x and z in tenths of a
    /// unit (<see cref="Tally.NoPosition"/>: not said) and the cause (empty: not said).</summary>
    public static readonly RollupTable Falls = new("rollup_falls", ["level", .. CutKeys, "piece", "x", "z", "cause"], ["falls"]);

    /// <summary>Device keys by their first day (and that day's first version and sample), with how many of them were
    /// seen again on the first day plus 1, 7 and 30.</summary>
    public static readonly RollupTable Cohorts = new("cohorts", ["first_day", "game_version", "ab_sample"], ["devices", "day1", "day7", "day30"]);

    public static readonly RollupTable[] All = [Sessions, SessionTimes, Fps, Models, Levels, LevelTimes, Falls, Cohorts];
}
