namespace Tiptoe.Bench;

/// <summary>How the reports write a set of runs: the median, and the median with its smallest and largest.</summary>
internal static class Spread
{
    /// <summary>The lower middle of an even count.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[(sorted.Length - 1) / 2];
    }

    public static string Range(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return $"{Median(sorted):N0} ({sorted[0]:N0}-{sorted[^1]:N0})";
    }
}
