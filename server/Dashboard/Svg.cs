/*
 * Turns figures into SVG and HTML strings for a page. Columns and Bars each find the largest
 * value, scale to it, let Open start the element, append shapes in drawing order with later ones
 * on top, and close the tag themselves. Coordinates go through Inv and labels through Text. The
 * methods share no state; the class names written here get their looks from Styles.Css.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Tiptoe.Server.Dashboard;

/// <summary>Small inline SVG charts; every text is HTML-encoded, numbers are written invariantly.</summary>
internal static class Svg
{
    public sealed record Series(string Name, string Colour);

    public sealed record Segment(double Value, string Colour, string Title);

    public sealed record Bar(string Label, IReadOnlyList<Segment> Segments, string Note);

    private const int Font = 12;

    /// <summary>Columns grouped per label (one per series), with a value axis from zero.</summary>
    public static string Columns(IReadOnlyList<(string Label, double[] Values)> groups, IReadOnlyList<Series> series, string title,
        int width = 640, int height = 240)
    {
        const int left = 40, right = 10, top = 12, bottom = 36;
        // DefaultIfEmpty(0) lets Max work with no groups, where it would otherwise throw. NiceMax
        // still returns 4 for zero, so the divisions by max below never meet zero.
        var max = NiceMax(groups.SelectMany(g => g.Values).DefaultIfEmpty(0).Max());
        var plotW = width - left - right;
        var plotH = height - top - bottom;
        var slot = groups.Count == 0 ? plotW : (double)plotW / groups.Count;
        // Bars take 80 % of a slot and leave 10 % free on each side. With 10 groups and 2 series
        // at width 640, the plot is 590 wide, a slot 59 and a bar 23.6.
        var barW = Math.Max(1, slot * 0.8 / series.Count);
        // Allows about 56 units per label: 30 groups on a 590 wide plot give 30 / 10.54, rounded
        // up to 3, so every third label is drawn.
        var labelEvery = Math.Max(1, (int)Math.Ceiling(groups.Count / (plotW / 56.0)));
        var svg = Open(width, height, title);
        foreach (var tick in Ticks(max))
        {
            // SVG's y grows downwards, so heights are subtracted from the plot's bottom: at height
            // 240, tick 0 lies at 204 and the top tick at 12.
            var y = top + plotH - tick / max * plotH;
            svg.Append(Inv($"<line x1=\"{left}\" y1=\"{y:0.#}\" x2=\"{width - right}\" y2=\"{y:0.#}\" class=\"grid\"/>"));
            svg.Append(Inv($"<text x=\"{left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" class=\"axis\">{tick:0.##}</text>"));
        }
        for (var i = 0; i < groups.Count; i++)
        {
            var (label, values) = groups[i];
            var x0 = left + i * slot + slot * 0.1;
            for (var s = 0; s < series.Count; s++)
            {
                // Each Values array needs at least one entry per series, in the order of the
                // series list.
                var h = values[s] / max * plotH;
                svg.Append(Inv($"<rect x=\"{x0 + s * barW:0.#}\" y=\"{top + plotH - h:0.#}\" width=\"{barW:0.#}\" height=\"{h:0.#}\" fill=\"{series[s].Colour}\" rx=\"2\">"))
                    .Append("<title>").Append(Text(label)).Append(": ").Append(Inv($"{values[s]:0.##} ")).Append(Text(series[s].Name)).Append("</title></rect>");
            }
            if (i % labelEvery == 0)
            {
                svg.Append(Inv($"<text x=\"{left + i * slot + slot / 2:0.#}\" y=\"{height - bottom + 16}\" text-anchor=\"middle\" class=\"axis\">"))
                    .Append(Text(label)).Append("</text>");
            }
        }
        svg.Append(Inv($"<line x1=\"{left}\" y1=\"{top + plotH}\" x2=\"{width - right}\" y2=\"{top + plotH}\" class=\"base\"/>"));
        return svg.Append("</svg>").ToString();
    }

    /// <summary>One horizontal bar per row, its segments stacked, scaled to the longest row.</summary>
    public static string Bars(IReadOnlyList<Bar> bars, string title, int width = 640, int labelWidth = 90)
    {
        const int row = 24, barH = 16, noteW = 110, top = 4;
        var height = top * 2 + Math.Max(1, bars.Count) * row;
        var max = bars.Select(b => b.Segments.Sum(s => s.Value)).DefaultIfEmpty(0).Max();
        var plotW = width - labelWidth - noteW;
        var svg = Open(width, height, title);
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            var y = top + i * row;
            svg.Append(Inv($"<text x=\"{labelWidth - 8}\" y=\"{y + barH - 3}\" text-anchor=\"end\" class=\"label\">")).Append(Text(bar.Label)).Append("</text>");
            double x = labelWidth;
            foreach (var segment in bar.Segments.Where(s => s.Value > 0))
            {
                // With the default sizes the longest row gets 440 units. If it sums to 4, another
                // row's segments of 2 and 1 are 220 and 110 wide, starting at 90 and 310, and its
                // note follows at 426.
                var w = max == 0 ? 0 : segment.Value / max * plotW;
                svg.Append(Inv($"<rect x=\"{x:0.#}\" y=\"{y}\" width=\"{w:0.#}\" height=\"{barH}\" fill=\"{segment.Colour}\">"))
                    .Append("<title>").Append(Text(bar.Label)).Append(": ").Append(Text(segment.Title)).Append("</title></rect>");
                x += w;
            }
            svg.Append(Inv($"<text x=\"{x + 6:0.#}\" y=\"{y + barH - 3}\" class=\"note\">")).Append(Text(bar.Note)).Append("</text>");
        }
        return svg.Append("</svg>").ToString();
    }

    public static string Legend(IEnumerable<Series> series)
    {
        var html = new StringBuilder("<div class=\"legend\">");
        foreach (var s in series)
        {
            html.Append("<span><i style=\"background:").Append(s.Colour).Append("\"></i>").Append(Text(s.Name)).Append("</span>");
        }
        return html.Append("</div>").ToString();
    }

    public static string Text(string text) => HtmlEncoder.Default.Encode(text);

    private static StringBuilder Open(int width, int height, string title) =>
        new StringBuilder().Append(Inv($"<svg viewBox=\"0 0 {width} {height}\" width=\"100%\" role=\"img\" font-size=\"{Font}\">"))
            .Append("<title>").Append(Text(title)).Append("</title>");

    /// <summary>A round upper end for the value axis: four ticks of 1, 2 or 5 times a power of ten, so counts get whole ticks.</summary>
    private static double NiceMax(double value)
    {
        // A tick step is at least 1, so small counts get no fractional ticks. A value of 37 gives
        // a quarter of 9.25 and a power of 1; the first step to cover it is 10, so the axis ends
        // at 40.
        var quarter = Math.Max(1, value / 4);
        var power = Math.Pow(10, Math.Floor(Math.Log10(quarter)));
        foreach (var step in new[] { 1.0, 2.0, 5.0, 10.0 })
        {
            if (quarter <= step * power)
            {
                return 4 * step * power;
            }
        }
        return 40 * power;
    }

    private static IEnumerable<double> Ticks(double max)
    {
        for (var i = 0; i <= 4; i++)
        {
            yield return max * i / 4;
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; under a culture
    /// with decimal commas, plain interpolation would write coordinates that SVG misreads.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
