/*
 * Holds the dashboard's look as one string, which a page such as LevelPage writes straight into
 * its style element, so no separate stylesheet has to be requested. The rules match the class
 * names that the sections write into their HTML; a class renamed on one side only loses its
 * styling without any error.
 */
namespace Tiptoe.Server.Dashboard;

internal static class Styles
{
    /// <summary>
    /// The main element is a grid of two equal columns: a plain card takes one, while .wide and
    /// .totals span both. The four columns of .totals fit the level page's four tiles. Table cells
    /// align right for numbers, except the first column, which holds names. The .meter i rule sets
    /// no width, because each retention cell gives its own inline. As a raw string literal the text
    /// can hold quotes unescaped, and the indentation of the closing quotes is stripped from each
    /// line.
    /// </summary>
    public const string Css = """
        :root { color-scheme: light; font-family: "DejaVu Sans", "Segoe UI", Helvetica, Arial, sans-serif; color: #1f2633; }
        body { margin: 0; background: #f4f5f8; }
        header { background: #1f2633; color: #fff; padding: 18px 32px; }
        header h1 { margin: 0; font-size: 22px; letter-spacing: .5px; }
        header p { margin: 4px 0 0; color: #c4cad6; font-size: 13px; }
        main { display: grid; grid-template-columns: repeat(2, minmax(0, 1fr)); gap: 18px; padding: 20px 32px 40px; max-width: 1200px; }
        .totals { grid-column: 1 / -1; display: grid; grid-template-columns: repeat(4, 1fr); gap: 18px; }
        .tile { background: #fff; border-radius: 10px; padding: 14px 18px; box-shadow: 0 1px 3px rgba(0,0,0,.08); }
        .tile b { display: block; font-size: 28px; }
        .tile span { color: #6b7385; font-size: 13px; }
        .card { background: #fff; border-radius: 10px; padding: 16px 20px; box-shadow: 0 1px 3px rgba(0,0,0,.08); }
        .wide { grid-column: 1 / -1; }
        h2 { margin: 0 0 4px; font-size: 16px; }
        .hint { margin: 0 0 10px; color: #6b7385; font-size: 12px; }
        .chart { margin-bottom: 14px; }
        table { border-collapse: collapse; width: 100%; font-size: 13px; }
        th, td { padding: 4px 8px; text-align: right; border-bottom: 1px solid #eceef2; white-space: nowrap; }
        th:first-child, td:first-child { text-align: left; }
        thead th { color: #6b7385; font-weight: 600; }
        .compare td, .compare th { text-align: left; }
        .meter { display: inline-block; width: 60px; height: 6px; margin-left: 8px; background: #eceef2; border-radius: 3px; vertical-align: middle; }
        .meter i { display: block; height: 6px; background: #2f9e6f; border-radius: 3px; }
        .legend { font-size: 12px; color: #4a5263; margin-bottom: 6px; }
        .legend span { margin-right: 14px; }
        .legend i { display: inline-block; width: 10px; height: 10px; border-radius: 2px; margin-right: 5px; vertical-align: -1px; }
        .filters form { display: flex; gap: 14px; align-items: center; flex-wrap: wrap; font-size: 13px; }
        .filters input { font: inherit; padding: 2px 4px; }
        .filters p { margin: 8px 0 0; }
        a { color: #3a6ea5; } header a { color: #c4cad6; }
        tr.flagged td { background: #fdecea; }
        svg .grid { stroke: #eceef2; } svg .base { stroke: #9aa1b0; }
        svg .axis { fill: #6b7385; font-size: 11px; } svg .label { fill: #1f2633; } svg .note { fill: #4a5263; font-size: 11px; }
        """;
}
