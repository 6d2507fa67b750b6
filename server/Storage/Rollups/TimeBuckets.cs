namespace Tiptoe.Server.Storage.Rollups;

/// <summary>Play times kept as counts per bucket, so a median is read from a few rows: whole seconds below ten
/// minutes, ten seconds below an hour, whole minutes beyond (up to a day). A median is its bucket's lower edge.</summary>
internal static class TimeBuckets
{
    private const int TenMinutes = 600_000;

    private const int Hour = 3_600_000;

    private const int Last = 900 + 23 * 60;

    public static int Of(int ms) => ms switch
    {
        < 0 => 0,
        < TenMinutes => ms / 1000,
        < Hour => 600 + (ms - TenMinutes) / 10_000,
        _ => Math.Min(Last, 900 + (ms - Hour) / 60_000),
    };

    public static int LowerEdge(int bucket) => bucket switch
    {
        < 600 => bucket * 1000,
        < 900 => TenMinutes + (bucket - 600) * 10_000,
        _ => Hour + (bucket - 900) * 60_000,
    };

    /// <summary>The median's bucket edge (the lower of two middles), from bucket counts; null for no counts.</summary>
    public static int? Median(IEnumerable<(int Bucket, long Count)> counts)
    {
        var sorted = counts.Where(c => c.Count > 0).OrderBy(c => c.Bucket).ToList();
        var total = sorted.Sum(c => c.Count);
        if (total == 0)
        {
            return null;
        }
        var middle = (total - 1) / 2;
        foreach (var (bucket, count) in sorted)
        {
            if (middle < count)
            {
                return LowerEdge(bucket);
            }
            middle -= count;
        }
        return LowerEdge(sorted[^1].Bucket);
    }
}
