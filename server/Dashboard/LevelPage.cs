/*
 * Builds the complete HTML document for one level from its funnel row and its fall rows. Render
 * writes the header, the tiles and the tables of causes and pieces, and calls Map for the picture.
 * Each fall row stands for a number of falls, so totals, shares and means add up Falls instead of
 * counting rows. Place, piece and cause may each be absent; a row then drops out of the map or the
 * piece table but still counts in the total.
 */
using System.Globalization;
using System.Text;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Dashboard.Svg;

namespace Tiptoe.Server.Dashboard;

/// <summary>One level for its designer: where players fall on it, seen from above (the fall points as a heat map,
/// drawn from the points alone: the server holds no level outlines), and what made them fall.</summary>
internal static class LevelPage
{
    /// <summary>
    /// Width, Height and Margin are in viewBox units, not screen pixels: the browser shrinks the
    /// picture to fit its card. Inside the margins 672 by 372 units are left for the points.
    /// </summary>
    private const int Width = 720;

    private const int Height = 420;

    private const int Margin = 24;

    /// <summary>
    /// A null row means the level has no funnel figures: the starts and losses tiles then show 0
    /// and the win rate "-". An empty falls list still gives a full page, with empty tables and the
    /// map's own notice.
    /// </summary>
    public static string Render(int level, FunnelRow? row, IReadOnlyList<FallRow> falls, ReportFilter filter, DateTimeOffset now)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>Tiptoe - level ").Append(level).Append("</title><style>").Append(Styles.Css).Append("</style></head><body>")
            .Append("<header><h1>Level ").Append(level).Append("</h1><p><a href=\"/dashboard").Append(Text(filter.Query()))
            .Append("\">Back to the dashboard</a> · where players fall, as of ")
            .Append(Text(now.ToUniversalTime().ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture))).Append(".</p></header><main>");
        // Taken over all rows, with or without a place, so the causes' shares below add up to the
        // whole. When it is zero because there are no rows, the causes loop does not run and
        // nothing is divided by it.
        var total = falls.Sum(f => f.Falls);
        html.Append("<section class=\"totals\">");
        Tile(html, "starts", Format.Count(row?.Starts ?? 0), "starts");
        Tile(html, "losses", Format.Count(row?.Losses ?? 0), "losses");
        Tile(html, "falls", Format.Count(total), "falls with a place or cause");
        // The pattern covers both a missing row and a level with no starts.
        Tile(html, "win-rate", row is { Starts: > 0 } ? Format.Percent(row.WinRate) : "-", "wins per start");
        html.Append("</section>");
        html.Append("<section class=\"card wide\" id=\"fall-map\"><h2>Where the fatal foot was put</h2><p class=\"hint\">Seen from above, x to the ")
            .Append("right and z up, in level units; each point is a place (to 0.1 unit) where a lost attempt's fatal foot came down, larger and ")
            .Append("redder the more often. The grey line joins the middle of each path piece's falls in walking order: the server holds no level outlines, so the falls trace the path.</p>")
            .Append(Map(falls)).Append("</section>");
        html.Append("<section class=\"card\" id=\"causes\"><h2>Causes</h2><table><thead><tr><th>Cause</th><th>Falls</th><th>Share</th></tr></thead><tbody>");
        // The same cause can come in many rows, one per place or piece, so they are summed first.
        // Ties are ordered by name, which keeps the table steady between page loads.
        foreach (var cause in falls.GroupBy(f => f.Cause).Select(g => (Cause: g.Key, Falls: g.Sum(f => f.Falls))).OrderByDescending(c => c.Falls).ThenBy(c => c.Cause, StringComparer.Ordinal))
        {
            // An empty cause is worded for the reader, while data-cause keeps the raw value. The
            // cast avoids integer division: 3 of 12 falls is 0.25, written "25 %".
            html.Append("<tr data-cause=\"").Append(Text(cause.Cause)).Append("\"><td>").Append(Text(cause.Cause.Length == 0 ? "(not said)" : cause.Cause))
                .Append("</td><td>").Append(Format.Count(cause.Falls)).Append("</td><td>").Append(Format.Percent((double)cause.Falls / total)).Append("</td></tr>");
        }
        html.Append("</tbody></table></section>");
        html.Append("<section class=\"card\" id=\"pieces\"><h2>Path pieces</h2><p class=\"hint\">By the piece's (or gap's) place in walking order.</p>")
            .Append("<table><thead><tr><th>Piece</th><th>Falls</th></tr></thead><tbody>");
        // Falls without a piece are left out here, so this column can add up to less than the
        // falls tile.
        foreach (var piece in falls.Where(f => f.Piece is not null).GroupBy(f => f.Piece!.Value).OrderBy(g => g.Key))
        {
            html.Append("<tr data-piece=\"").Append(piece.Key).Append("\"><td>").Append(piece.Key).Append("</td><td>")
                .Append(Format.Count(piece.Sum(f => f.Falls))).Append("</td></tr>");
        }
        return html.Append("</tbody></table></section></main></body></html>").ToString();
    }

    private static void Tile(StringBuilder html, string id, string value, string caption) =>
        html.Append("<div class=\"tile\" id=\"level-").Append(id).Append("\"><b>").Append(Text(value)).Append("</b><span>")
            .Append(Text(caption)).Append("</span></div>");

    /// <summary>The fall points scaled to the picture (one scale for both axes, so the path keeps its shape).</summary>
    private static string Map(IReadOnlyList<FallRow> falls)
    {
        // Rows at the same place but with different causes or pieces become one point, so the heat
        // shows the place's full count. A row needs both coordinates to be drawn.
        var points = falls.Where(f => f.X is not null && f.Z is not null)
            .GroupBy(f => (X: f.X!.Value, Z: f.Z!.Value)).Select(g => (g.Key.X, g.Key.Z, Falls: g.Sum(f => f.Falls))).ToList();
        var svg = new StringBuilder().Append(Inv($"<svg viewBox=\"0 0 {Width} {Height}\" width=\"100%\" style=\"max-width:{Width}px\" role=\"img\" font-size=\"12\">"))
            .Append("<title>Fall points seen from above</title>")
            .Append(Inv($"<rect x=\"0\" y=\"0\" width=\"{Width}\" height=\"{Height}\" fill=\"#f7f8fb\" rx=\"6\"/>"));
        // Has to come before the bounds below, because Min and Max throw on an empty list.
        if (points.Count == 0)
        {
            return svg.Append(Inv($"<text x=\"{Width / 2}\" y=\"{Height / 2}\" text-anchor=\"middle\" class=\"axis\">No falls with a place yet</text></svg>")).ToString();
        }
        // Coordinates are stored in tenths of a unit, hence the division by 10. The extra unit on
        // each side keeps points off the edge and makes the range at least 2, so a single point
        // does not divide by zero below.
        var (minX, maxX) = (points.Min(p => p.X) / 10.0 - 1, points.Max(p => p.X) / 10.0 + 1);
        var (minZ, maxZ) = (points.Min(p => p.Z) / 10.0 - 1, points.Max(p => p.Z) / 10.0 + 1);
        // The tighter axis decides. With ranges of 20 by 5 units, 672 / 20 = 33.6 and 372 / 5 =
        // 74.4, so the scale is 33.6; left is then 24 and bottom 126.
        var scale = Math.Min((Width - 2 * Margin) / (maxX - minX), (Height - 2 * Margin) / (maxZ - minZ));
        // Centred in the picture along the axis that has room to spare.
        var left = (Width - ((maxX - minX) * scale)) / 2;
        // SVG's y grows downwards, so At subtracts from the lower edge to make z point up.
        var bottom = (Height - ((maxZ - minZ) * scale)) / 2;
        (double X, double Y) At(double x, double z) => (left + (x - minX) * scale, Height - bottom - (z - minZ) * scale);
        var most = points.Max(p => p.Falls);
        // The path's course, traced from the falls alone: the mean place of each piece's falls, in walking order.
        var course = falls.Where(f => f.Piece is not null && f.X is not null && f.Z is not null).GroupBy(f => f.Piece!.Value).OrderBy(g => g.Key)
            .Select(g => At(g.Sum(f => f.X!.Value * f.Falls) / 10.0 / g.Sum(f => f.Falls), g.Sum(f => f.Z!.Value * f.Falls) / 10.0 / g.Sum(f => f.Falls))).ToList();
        // A line needs two pieces. Each corner is weighted by falls: 3 falls at x 1.0 and 1 at x
        // 2.0 put it at 1.25.
        if (course.Count > 1)
        {
            // Drawn before the circles, since SVG paints in document order and the line must lie
            // beneath them.
            svg.Append("<polyline class=\"course\" fill=\"none\" stroke=\"#c9ccd3\" stroke-width=\"14\" stroke-linecap=\"round\" stroke-linejoin=\"round\" points=\"")
                .Append(string.Join(' ', course.Select(c => Inv($"{c.X:0.#},{c.Y:0.#}")))).Append("\"/>");
        }
        svg.Append("<defs><radialGradient id=\"heat\"><stop offset=\"0\" stop-color=\"#e4572e\" stop-opacity=\"0.85\"/>")
            .Append("<stop offset=\"1\" stop-color=\"#f2a541\" stop-opacity=\"0\"/></radialGradient></defs>");
        // Fewest falls first, so the busiest places end up on top.
        foreach (var (x, z, n) in points.OrderBy(p => p.Falls))
        {
            var share = (double)n / most;
            var (px, py) = At(x / 10.0, z / 10.0);
            // The radius runs from just over 8 up to 30 for the busiest place; the square root
            // keeps rare places visible, so a quarter of the most falls gives 19. The small dark
            // dot marks the exact spot.
            svg.Append(Inv($"<circle class=\"fall\" data-x=\"{x / 10.0:0.0}\" data-z=\"{z / 10.0:0.0}\" cx=\"{px:0.#}\" cy=\"{py:0.#}\" r=\"{8 + 22 * Math.Sqrt(share):0.#}\" fill=\"url(#heat)\">"))
                .Append(Inv($"<title>x {x / 10.0:0.0}, z {z / 10.0:0.0}: {n} falls</title></circle>"))
                .Append(Inv($"<circle cx=\"{px:0.#}\" cy=\"{py:0.#}\" r=\"2\" fill=\"#1f2633\"/>"));
        }
        // Takes the extra unit off again, so the caption gives the real extent of the falls.
        svg.Append(Inv($"<text x=\"{Margin}\" y=\"{Height - 6}\" class=\"axis\">x {minX + 1:0.0} to {maxX - 1:0.0}, z {minZ + 1:0.0} to {maxZ - 1:0.0}</text>"));
        return svg.Append("</svg>").ToString();
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
