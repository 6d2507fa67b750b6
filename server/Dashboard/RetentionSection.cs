/*
 * Appends the retention card to the page's StringBuilder: one table row per first-seen day, with
 * the share of its devices that came back on each of three later days. The cohorts arrive counted
 * and in order; only the shares are worked out here.
 */
using System.Text;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Dashboard.Svg;

namespace Tiptoe.Server.Dashboard;

/// <summary>Who comes back: device keys by their first day, and the share seen again exactly 1, 7 and 30 days later.</summary>
internal static class RetentionSection
{
    public static void Render(StringBuilder html, IReadOnlyList<CohortRow> cohorts, ReportFilter filter)
    {
        html.Append("<section class=\"card wide\" id=\"retention\"><h2>Who comes back</h2><p class=\"hint\">Device keys by the UTC day they were ")
            .Append("first seen (the last ").Append(Reports.Cohorts).Append(" such days), and the share seen again on the day 1, 7 and 30 days after; ")
            .Append("blank until that day has come. A filter's version and sample are those of the device's first session. ")
            .Append("<a href=\"/dashboard/retention.csv").Append(Text(filter.Query())).Append("\">CSV</a></p>")
            .Append("<table><thead><tr><th>First seen</th><th>Devices</th><th>Day 1</th><th>Day 7</th><th>Day 30</th></tr></thead><tbody>");
        foreach (var c in cohorts)
        {
            html.Append("<tr data-cohort=\"").Append(c.Day).Append("\"><td>").Append(c.Day).Append("</td><td>").Append(Format.Count(c.Devices)).Append("</td>");
            // The order must match the Day 1, Day 7 and Day 30 headings above.
            foreach (var back in new[] { c.Day1, c.Day7, c.Day30 })
            {
                html.Append("<td>");
                // Null leaves the cell blank, whereas a count of zero is a real result and shows
                // "0 %".
                if (back is { } n)
                {
                    // The cast keeps the fraction: 12 of 40 devices is 0.3, shown as "30 %" with
                    // the meter filled to 30 % of its width.
                    var share = (double)n / c.Devices;
                    html.Append(Format.Percent(share)).Append("<span class=\"meter\"><i style=\"width:").Append((int)Math.Round(share * 100)).Append("%\"></i></span>");
                }
                html.Append("</td>");
            }
            html.Append("</tr>");
        }
        html.Append("</tbody></table></section>");
    }
}
