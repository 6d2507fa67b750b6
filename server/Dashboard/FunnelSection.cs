/*
 * Appends the funnel card to the page's StringBuilder: a stacked bar chart, the table of levels
 * and, when there are any, the table of target bands. The rows arrive already summed, so the code
 * here only derives the unfinished starts, looks up each level's prediction and formats. The
 * filter's query string goes onto the CSV link and the level links, so a reader who follows them
 * stays within the same selection.
 */
using System.Globalization;
using System.Text;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Dashboard.DashboardPage;
using static Tiptoe.Server.Dashboard.Svg;

namespace Tiptoe.Server.Dashboard;

/// <summary>The level funnel: starts split by outcome, then the table with skips, stars, players, drop-off and the
/// bot's predicted win rate beside the live one; generated levels summed by target band below it.</summary>
internal static class FunnelSection
{
    /// <summary>The chart draws the first levels only; the table lists them all.</summary>
    private const int ChartLevels = 50;

    /// <summary>
    /// Writes one complete section element, in the order the reader sees it. The funnel's order is
    /// kept as given, for the chart and the table alike, so the caller decides which levels come
    /// first.
    /// </summary>
    public static void Render(StringBuilder html, IReadOnlyList<FunnelRow> funnel, IReadOnlyList<BandRow> bands, Predictions predictions, ReportFilter filter)
    {
        Series[] legend = [new("won", Green), new("lost", Red), new("not finished", Grey)];
        // What is neither won nor lost counts as not finished: 10 starts with 6 wins and 3 losses
        // give a grey segment of 1. Math.Max keeps that segment's length from going below zero
        // when wins and losses together exceed the starts.
        var bars = funnel.Take(ChartLevels).Select(f => new Bar(Label(f),
        [
            new Segment(f.Wins, Green, Format.Count(f.Wins) + " won"),
            new Segment(f.Losses, Red, Format.Count(f.Losses) + " lost"),
            new Segment(Math.Max(0, f.Starts - f.Wins - f.Losses), Grey, Format.Count(f.Starts - f.Wins - f.Losses) + " not finished"),
        ], Format.Count(f.Starts))).ToList();
        // Built once, since the CSV link and each level link append the same text.
        var query = filter.Query();
        html.Append("<section class=\"card wide\" id=\"funnel\"><h2>Level funnel</h2>")
            .Append("<p class=\"hint\">Every level start in the sessions, by displayed level number (the first ")
            .Append(Reports.FunnelLevels).Append(" levels, the rest summed; the chart shows the first ").Append(ChartLevels).Append("). Win rate is wins per start; play time is the median of finished ")
            .Append("attempts; drop-off is the share of the level's players who never started the next one; stars are per win. ")
            .Append(predictions.Skill is { } skill
                ? Inv($"Predicted: the bot's win rate at skill {skill:0.##}, the skill whose predictions best match the live rates; ⚑ marks a gap over {Predictions.FlagGap * 100:0} points with at least {Predictions.FlagStarts} starts.")
                : "No predictions imported (import-difficulty).")
            .Append(" <a href=\"/dashboard/funnel.csv").Append(Text(query)).Append("\">CSV</a></p><div class=\"chart\">").Append(Legend(legend))
            .Append(Bars(bars, "Starts per level, split into won, lost and not finished", 960))
            .Append("</div><table><thead><tr><th>Level</th><th>Starts</th><th>Wins</th><th>Losses</th><th>Win rate</th><th>Predicted</th>")
            .Append("<th>Skips</th><th>Stars</th><th>Players</th><th>Drop-off</th><th>Median play time</th></tr></thead><tbody>");
        foreach (var f in funnel)
        {
            // The rest row sums many levels, so no single prediction fits it and its cell shows
            // "-". Any other level without a prediction shows "-" too.
            var predicted = f.IsRest ? null : predictions.RateOf(f.Level);
            // One answer drives both marks, the row's class (tinted by the stylesheet) and the ⚑
            // beside the predicted rate, so the two agree wherever a prediction is shown.
            var flagged = predictions.Flags(f);
            // The rest row gets data-level "rest" and plain text instead of a link, as there is no
            // one level page to open. Stars, drop-off and play time can be null, which is written
            // "-" to keep it apart from a real zero.
            html.Append("<tr data-level=\"").Append(f.IsRest ? "rest" : f.Level.ToString(CultureInfo.InvariantCulture)).Append('"')
                .Append(flagged ? " class=\"flagged\"" : "").Append("><td>")
                .Append(f.IsRest ? Text(Label(f)) : $"<a href=\"/dashboard/level/{f.Level}{Text(query)}\">{f.Level}</a>")
                .Append("</td><td class=\"starts\">").Append(Format.Count(f.Starts))
                .Append("</td><td class=\"wins\">").Append(Format.Count(f.Wins))
                .Append("</td><td class=\"losses\">").Append(Format.Count(f.Losses))
                .Append("</td><td>").Append(Format.Percent(f.WinRate))
                .Append("</td><td class=\"predicted\">").Append(predicted is { } p ? Format.Percent(p) + (flagged ? " ⚑" : "") : "-")
                .Append("</td><td class=\"skips\">").Append(Format.Count(f.Skips))
                .Append("</td><td class=\"stars\">").Append(f.StarsPerWin is { } stars ? Inv($"{stars:0.0}") : "-")
                .Append("</td><td class=\"players\">").Append(Format.Count(f.Players))
                .Append("</td><td class=\"drop-off\">").Append(f.DropOff is { } drop ? Format.Percent(drop) : "-")
                .Append("</td><td>").Append(Format.Duration(f.MedianPlaytimeMs)).Append("</td></tr>");
        }
        html.Append("</tbody></table>");
        // Without bands the heading and table are left out altogether, rather than shown empty.
        if (bands.Count > 0)
        {
            html.Append("<h2 id=\"bands\">Generated levels by target</h2><p class=\"hint\">Endless levels past ").Append(Storage.Rollups.Tally.LastMadeLevel)
                .Append(" summed by their target, in bands 0.1 wide.</p><table><thead><tr><th>Target</th><th>Starts</th><th>Wins</th><th>Losses</th>")
                .Append("<th>Win rate</th><th>Skips</th><th>Stars</th><th>Median play time</th></tr></thead><tbody>");
            foreach (var b in bands)
            {
                // A band is named by its lower edge, and the upper one is that plus 0.1: From 0.3
                // reads "0.3-0.4". Stars are averaged over wins, so a band with no wins shows "-"
                // instead of dividing by zero.
                html.Append("<tr data-band=\"").Append(Inv($"{b.From:0.0}")).Append("\"><td>").Append(Inv($"{b.From:0.0}-{b.From + 0.1:0.0}"))
                    .Append("</td><td>").Append(Format.Count(b.Starts)).Append("</td><td>").Append(Format.Count(b.Wins))
                    .Append("</td><td>").Append(Format.Count(b.Losses)).Append("</td><td>").Append(Format.Percent(b.WinRate))
                    .Append("</td><td>").Append(Format.Count(b.Skips)).Append("</td><td>").Append(b.Wins == 0 ? "-" : Inv($"{b.Stars / b.Wins:0.0}"))
                    .Append("</td><td>").Append(Format.Duration(b.MedianPlaytimeMs)).Append("</td></tr>");
            }
            html.Append("</tbody></table>");
        }
        html.Append("</section>");
    }

    /// <summary>
    /// Names a row for the chart's bars and the table's rest row: level 7 gives "Level 7", a rest
    /// row starting at 51 gives "Levels 51+".
    /// </summary>
    private static string Label(FunnelRow f) => f.IsRest ? $"Levels {f.Level}+" : "Level " + f.Level;

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied, so
    /// 0.5 is never written "0,5" on a server with another locale.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
