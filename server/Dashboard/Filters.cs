/*
 * Writes the filter bar into the caller's StringBuilder: a form for dates and version, then a link
 * per sample. Form and links both carry the whole ReportFilter, so picking a sample keeps the
 * dates and version, and applying the form keeps the sample. A null Sample means all samples,
 * while an empty one stands for the Reports.NoSample entry.
 */
using System.Globalization;
using System.Text;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Dashboard.Svg;

namespace Tiptoe.Server.Dashboard;

/// <summary>The filter bar: a plain GET form (no script) for the day range, version and sample, and one link per sample.</summary>
internal static class Filters
{
    public static void Form(StringBuilder html, ReportFilter filter, IReadOnlyList<SampleRow> samples, string action = "/dashboard")
    {
        html.Append("<section class=\"card wide filters\" id=\"filters\"><form method=\"get\" action=\"").Append(Text(action)).Append("\">")
            .Append("<label>From <input type=\"date\" name=\"from\" value=\"").Append(Day(filter.From)).Append("\"></label>")
            .Append("<label>To <input type=\"date\" name=\"to\" value=\"").Append(Day(filter.To)).Append("\"></label>")
            .Append("<label>Version <input type=\"text\" name=\"version\" value=\"").Append(Text(filter.Version ?? "")).Append("\"></label>");
        // Submitting a GET form replaces the query string, so the chosen sample would be lost
        // without this hidden field. Null writes no field; empty goes out as Reports.NoSample.
        if (filter.Sample is not null)
        {
            html.Append("<input type=\"hidden\" name=\"sample\" value=\"").Append(Text(filter.Sample.Length == 0 ? Reports.NoSample : filter.Sample)).Append("\">");
        }
        html.Append("<button type=\"submit\">Apply</button> <a href=\"").Append(Text(action)).Append("\">all</a></form><p class=\"hint\">A/B sample: ");
        html.Append("<a href=\"").Append(Text(action + (filter with { Sample = null }).Query())).Append("\">").Append(filter.Sample is null ? "<b>all</b>" : "all").Append("</a>");
        foreach (var s in samples)
        {
            // Back to the filter's own empty form, so the link and the bold test below use the
            // same value.
            var value = s.Sample == Reports.NoSample ? "" : s.Sample;
            var link = action + (filter with { Sample = value }).Query();
            html.Append(" · <a class=\"sample\" href=\"").Append(Text(link)).Append("\">")
                .Append(filter.Sample == value ? "<b>" + Text(s.Sample) + "</b>" : Text(s.Sample)).Append("</a>");
        }
        html.Append("</p></section>");
    }

    /// <summary>
    /// The value of a date input must be yyyy-MM-dd in any server culture; null leaves the field
    /// blank.
    /// </summary>
    private static string Day(DateOnly? day) => day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "";
}
