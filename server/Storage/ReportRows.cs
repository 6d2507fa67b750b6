namespace Tiptoe.Server.Storage;

/// <summary>Starts, wins and losses of one displayed level number, from the sessions' games entries.</summary>
public sealed record FunnelRow(int Level, int Starts, int Wins, int Losses, int? MedianPlaytimeMs)
{
    /// <summary>Wins per start: an attempt left unfinished counts as not won.</summary>
    public double WinRate => Starts == 0 ? 0 : (double)Wins / Starts;
}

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
