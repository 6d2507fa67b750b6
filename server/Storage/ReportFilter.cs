using System.Globalization;

namespace Tiptoe.Server.Storage;

/// <summary>What a designer narrows the figures to: a range of UTC days (either end open), a game version, an A/B
/// sample (empty text: sessions that named none). Null means all.</summary>
public sealed record ReportFilter(DateOnly? From = null, DateOnly? To = null, string? Version = null, string? Sample = null)
{
    public static readonly ReportFilter All = new();

    /// <summary>From the query string: from=yyyy-MM-dd, to=yyyy-MM-dd, version=..., sample=...; a malformed day is ignored.</summary>
    public static ReportFilter FromQuery(IQueryCollection query) => new(
        Day(query["from"]), Day(query["to"]),
        query.TryGetValue("version", out var version) && version.Count == 1 && version[0]!.Length > 0 ? version[0] : null,
        query.TryGetValue("sample", out var sample) && sample.Count == 1 ? (sample[0] == Reports.NoSample ? "" : sample[0]) : null);

    /// <summary>The same filter as a query string ("" for none), to carry it into links.</summary>
    public string Query()
    {
        var parts = new List<string>();
        if (From is { } from)
        {
            parts.Add("from=" + from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        if (To is { } to)
        {
            parts.Add("to=" + to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        if (Version is not null)
        {
            parts.Add("version=" + Uri.EscapeDataString(Version));
        }
        if (Sample is not null)
        {
            parts.Add("sample=" + Uri.EscapeDataString(Sample.Length == 0 ? Reports.NoSample : Sample));
        }
        return parts.Count == 0 ? "" : "?" + string.Join('&', parts);
    }

    /// <summary>The SQL conditions (with their parameters) on a rollup table whose day column is named so.</summary>
    internal (string Sql, List<(string Name, object Value)> Values) Where(Database database, string dayColumn = "day")
    {
        var conditions = new List<string>();
        var values = new List<(string, object)>();
        if (From is { } from)
        {
            conditions.Add(dayColumn + " >= @from");
            values.Add(("@from", database.Day(from)));
        }
        if (To is { } to)
        {
            conditions.Add(dayColumn + " <= @to");
            values.Add(("@to", database.Day(to)));
        }
        if (Version is not null)
        {
            conditions.Add("game_version = @version");
            values.Add(("@version", Version));
        }
        if (Sample is not null)
        {
            conditions.Add("ab_sample = @sample");
            values.Add(("@sample", Sample));
        }
        return (conditions.Count == 0 ? "1 = 1" : string.Join(" AND ", conditions), values);
    }

    private static DateOnly? Day(Microsoft.Extensions.Primitives.StringValues value) =>
        value.Count == 1 && DateOnly.TryParseExact(value[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
}
