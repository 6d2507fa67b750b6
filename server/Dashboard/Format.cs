using System.Globalization;

namespace Tiptoe.Server.Dashboard;

/// <summary>Numbers as the dashboard writes them (English, invariant digits).</summary>
internal static class Format
{
    public static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    public static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>Milliseconds as "2.2 s" below a minute, else "3 min 05 s".</summary>
    public static string Duration(int? ms)
    {
        if (ms is not { } value)
        {
            return "-";
        }
        if (value < 60_000)
        {
            return (value / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        }
        var seconds = value / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min {seconds % 60:00} s");
    }
}
