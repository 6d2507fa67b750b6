/*
 * Reads the figures from Reports under one filter, then writes the page section by section into a
 * shared StringBuilder. The filter form and the totals are always written; the charts and tables
 * follow only when there is at least one day row. Each helper appends a complete section, so the
 * order of calls in Render is the order on the page. Legend, Columns, Bars and Text come from Svg
 * through the static using.
 */
using System.Text;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Dashboard.Svg;

namespace Tiptoe.Server.Dashboard;

/// <summary>The whole dashboard as one HTML page: charts as inline SVG, no script.</summary>
internal static class DashboardPage
{
    internal const string Blue = "#3a6ea5";
    internal const string Amber = "#f2a541";
    internal const string Green = "#2f9e6f";
    internal const string Red = "#e4572e";
    internal const string Grey = "#c9ccd3";

    public static string Render(Reports reports, DateTimeOffset now, ReportFilter filter)
    {
        var days = reports.PerDay(filter: filter);
        var funnel = reports.Funnel(filter);
        var bands = reports.Bands(filter);
        // Works on the funnel rows already read, so it has to come after them and needs no filter
        // of its own.
        var predictions = reports.Predictions(funnel);
        var samples = reports.Samples(filter);
        var fps = reports.Fps(filter);
        var models = reports.Models(filter: filter);
        var retention = reports.Retention(DateOnly.FromDateTime(now.UtcDateTime), filter);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>Tiptoe - how the game is played</title><style>").Append(Styles.Css).Append("</style></head><body>")
            .Append("<header><h1>Tiptoe</h1><p>How the game is played: sessions received by this server, as of ")
            .Append(Text(now.ToUniversalTime().ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture)))
            .Append(".</p></header><main>");
        // Written before the check for an empty result, so a reader whose filter matches nothing
        // can still change it.
        Filters.Form(html, filter, samples);
        Totals(html, days, funnel);
        if (days.Count == 0)
        {
            html.Append("<section class=\"card wide\"><h2>No sessions yet</h2><p>Sessions appear here once a game with analytics consent posts them.</p></section>");
        }
        else
        {
            PerDay(html, days);
            FunnelSection.Render(html, funnel, bands, predictions, filter);
            RetentionSection.Render(html, retention, filter);
            Samples(html, samples);
            Fps(html, fps);
            Models(html, models);
        }
        return html.Append("</main></body></html>").ToString();
    }

    private static void Totals(StringBuilder html, IReadOnlyList<DayRow> days, IReadOnlyList<FunnelRow> funnel)
    {
        // Sums over all funnel rows, the rest row included, so levels grouped there still count in
        // the totals.
        var starts = funnel.Sum(f => f.Starts);
        var wins = funnel.Sum(f => f.Wins);
        html.Append("<section class=\"totals\">");
        Tile(html, "sessions", Format.Count(days.Sum(d => d.Sessions)), "sessions");
        Tile(html, "levels-started", Format.Count(starts), "levels started");
        Tile(html, "levels-won", Format.Count(wins), "levels won");
        // The rate is total wins over total starts, not a mean of level rates: 90 of 100 and 1 of
        // 10 give 91/110, about 83 %, not 50 %. With no starts a dash replaces 0/0.
        Tile(html, "win-rate", starts == 0 ? "-" : Format.Percent((double)wins / starts), "wins per start");
        html.Append("</section>");
    }

    /// <summary>
    /// The id goes into the markup as it is, so pass a plain literal; "win-rate" becomes the
    /// element id "total-win-rate". Value and caption pass through Text.
    /// </summary>
    private static void Tile(StringBuilder html, string id, string value, string caption) =>
        html.Append("<div class=\"tile\" id=\"total-").Append(id).Append("\"><b>").Append(Text(value)).Append("</b><span>")
            .Append(Text(caption)).Append("</span></div>");

    private static void PerDay(StringBuilder html, IReadOnlyList<DayRow> days)
    {
        // The order here must match the order of the values in each day's array below, sessions
        // then players, or colours and legend would name the wrong figure.
        Series[] series = [new("sessions", Blue), new("players (distinct device keys)", Amber)];
        // The slice cuts the first five characters, turning yyyy-MM-dd into MM-dd to keep the axis
        // labels short.
        html.Append("<section class=\"card wide\" id=\"per-day\"><h2>Sessions and players per day</h2>")
            .Append("<p class=\"hint\">By day of receipt (UTC).</p>").Append(Legend(series))
            .Append(Columns([.. days.Select(d => (d.Day[5..], new double[] { d.Sessions, d.Players }))], series, "Sessions and players per day", 960, 220))
            .Append("</section>");
    }

    private static void Samples(StringBuilder html, IReadOnlyList<SampleRow> samples)
    {
        // The empty first heading stands above the row names. The headings and Row walk the same
        // list in the same order, which keeps each sample in its column.
        html.Append("<section class=\"card\" id=\"samples\"><h2>A/B samples</h2><p class=\"hint\">Side by side; win rate is wins per level start.</p>")
            .Append("<table class=\"compare\"><thead><tr><th></th>");
        foreach (var s in samples)
        {
            html.Append("<th>").Append(Text(s.Sample)).Append("</th>");
        }
        html.Append("</tr></thead><tbody>");
        Row(html, "Sessions", samples, s => Format.Count(s.Sessions));
        Row(html, "Levels started", samples, s => Format.Count(s.Starts));
        // The bar's width is a whole percent, so 0.384 gives 38%; the cast to int also keeps a
        // culture's decimal comma out of the CSS.
        Row(html, "Win rate", samples, s => $"{Format.Percent(s.WinRate)}<span class=\"meter\"><i style=\"width:{(int)Math.Round(s.WinRate * 100)}%\"></i></span>");
        Row(html, "Median session", samples, s => Format.Duration(s.MedianSessionMs));
        html.Append("</tbody></table></section>");
    }

    /// <summary>
    /// Name and cell result are appended as markup, which the win rate's meter relies on. A cell
    /// that returns text from the data must pass it through Text first.
    /// </summary>
    private static void Row(StringBuilder html, string name, IReadOnlyList<SampleRow> samples, Func<SampleRow, string> cell)
    {
        html.Append("<tr><th>").Append(name).Append("</th>");
        foreach (var s in samples)
        {
            html.Append("<td>").Append(cell(s)).Append("</td>");
        }
        html.Append("</tr>");
    }

    private static void Fps(StringBuilder html, IReadOnlyList<FpsBucket> fps)
    {
        // A single series, so the heading explains the columns and no legend is drawn.
        html.Append("<section class=\"card\" id=\"fps\"><h2>Frame rate</h2><p class=\"hint\">Sessions by their average frames per second.</p>")
            .Append(Columns([.. fps.Select(b => (b.Label, new double[] { b.Sessions }))], [new Series("sessions", Blue)], "Sessions by average frame rate", 460, 220))
            .Append("</section>");
    }

    private static void Models(StringBuilder html, IReadOnlyList<ModelRow> models)
    {
        // One bar per model with a single segment for its sessions; the caption adds the players,
        // with the singular for exactly one.
        var bars = models.Select(m => new Bar(m.Model, [new Segment(m.Sessions, Blue, Format.Count(m.Sessions) + " sessions")],
            Format.Count(m.Sessions) + (m.Players == 1 ? " / 1 player" : $" / {Format.Count(m.Players)} players"))).ToList();
        // The "ten" is fixed text and nothing here shortens the list, so it must be kept in step
        // with the number of rows reports.Models returns.
        html.Append("<section class=\"card wide\" id=\"models\"><h2>Device models</h2><p class=\"hint\">Sessions per model, the ten most common.</p>")
            .Append(Bars(bars, "Sessions per device model", 960, 200)).Append("</section>");
    }
}
