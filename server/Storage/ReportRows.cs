namespace Tiptoe.Server.Storage;

/// <summary>Starts, wins and losses of one displayed level number, from the sessions' games entries; the row that
/// sums every level past the funnel's first ones has <see cref="IsRest"/> set and its first level as Level.</summary>
public sealed record FunnelRow(int Level, int Starts, int Wins, int Losses, int? MedianPlaytimeMs)
{
    /// <summary>Wins per start: an attempt left unfinished counts as not won.</summary>
    public double WinRate => Starts == 0 ? 0 : (double)Wins / Starts;

    public bool IsRest { get; init; }

    public int Skips { get; init; }

    /// <summary>The stars of its wins (each win's score), summed.</summary>
    public double Stars { get; init; }

    /// <summary>Distinct device keys that started the level.</summary>
    public int Players { get; init; }

    /// <summary>Of those, the ones that also started the next level.</summary>
    public int PlayersOnward { get; init; }

    /// <summary>The share of its players who never started the next level; null without players.</summary>
    public double? DropOff => IsRest || Players == 0 ? null : 1 - (double)PlayersOnward / Players;

    public double? StarsPerWin => Wins == 0 ? null : Stars / Wins;
}

/// <summary>Generated levels whose target lies in [From, From + 0.1), summed.</summary>
public sealed record BandRow(double From, int Starts, int Wins, int Losses, int Skips, double Stars, int? MedianPlaytimeMs)
{
    public double WinRate => Starts == 0 ? 0 : (double)Wins / Starts;
}

/// <summary>Device keys first seen on one UTC day, and how many were seen again exactly 1, 7 and 30 days later;
/// null where that day has not come yet.</summary>
public sealed record CohortRow(string Day, int Devices, int? Day1, int? Day7, int? Day30);

/// <summary>Falls at one place of a level (x and z in tenths of a unit; null where the entry gave none).</summary>
public sealed record FallRow(int? Piece, int? X, int? Z, string Cause, int Falls);

/// <summary>Sessions and distinct device keys received on one UTC day (yyyy-MM-dd).</summary>
public sealed record DayRow(string Day, int Sessions, int Players);

/// <summary>One A/B sample: its sessions, the levels started and won in them, and the median session length.</summary>
public sealed record SampleRow(string Sample, int Sessions, int Starts, int Wins, int MedianSessionMs)
{
    public double WinRate => Starts == 0 ? 0 : (double)Wins / Starts;
}

/// <summary>Sessions whose average frame rate is at least From (and below From + 10, except the last bucket).</summary>
public sealed record FpsBucket(int From, bool IsLast, int Sessions)
{
    public string Label => IsLast ? $"{From}+" : $"{From}-{From + 9}";
}

/// <summary>Sessions and distinct device keys of one device model.</summary>
public sealed record ModelRow(string Model, int Sessions, int Players);
