/*
 * Builds each table as one string: a fixed header line, then one line per row in the order given.
 * Rows are formatted through Inv and Number, so a server culture with a decimal comma cannot split
 * a field in two. A missing figure becomes an empty field, which keeps later columns under their
 * headings.
 */
using System.Globalization;
using System.Text;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Dashboard;

/// <summary>The funnel and the retention table as CSV, for a spreadsheet (numbers invariant, shares as fractions).</summary>
internal static class Csv
{
    public static string Funnel(IReadOnlyList<FunnelRow> funnel, Predictions predictions)
    {
        var csv = new StringBuilder("level,starts,wins,losses,win_rate,predicted_win_rate,flagged,skips,stars_per_win,players,drop_off,median_playtime_ms\n");
        foreach (var f in funnel)
        {
            // The rest row is labelled with a plus, such as 41+, and its predicted rate stays
            // empty because RateOf is asked about one level.
            var predicted = f.IsRest ? null : predictions.RateOf(f.Level);
            csv.Append(f.IsRest ? f.Level + "+" : f.Level.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(Inv($"{f.Starts},{f.Wins},{f.Losses},{f.WinRate:0.####},{Number(predicted)},{(predictions.Flags(f) ? "yes" : "no")},{f.Skips},"))
                .Append(Inv($"{Number(f.StarsPerWin)},{f.Players},{Number(f.DropOff)},{f.MedianPlaytimeMs}\n"));
        }
        return csv.ToString();
    }

    public static string Retention(IReadOnlyList<CohortRow> cohorts)
    {
        var csv = new StringBuilder("first_seen,devices,day1,day7,day30,day1_share,day7_share,day30_share\n");
        foreach (var c in cohorts)
        {
            csv.Append(Inv($"{c.Day},{c.Devices},{c.Day1},{c.Day7},{c.Day30},{Share(c.Day1, c.Devices)},{Share(c.Day7, c.Devices)},{Share(c.Day30, c.Devices)}\n"));
        }
        return csv.ToString();
    }

    /// <summary>
    /// 3 of 8 gives 0.375 and 1 of 3 gives 0.3333; a null count gives an empty field, distinct from
    /// 0.
    /// </summary>
    private static string Share(int? n, int of) => n is { } count ? Number((double)count / of) : "";

    private static string Number(double? value) => value is { } v ? v.ToString("0.####", CultureInfo.InvariantCulture) : "";

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
