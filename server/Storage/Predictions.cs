using System.Globalization;

namespace Tiptoe.Server.Storage;

/// <summary>The bot's predicted win rates per level and skill (from its difficulty report), and the skill whose
/// predictions best match the live win rates.</summary>
public sealed record Predictions(double? Skill, IReadOnlyDictionary<int, double> RateByLevel)
{
    /// <summary>Live and predicted win rates further apart than this are flagged ...</summary>
    public const double FlagGap = 0.15;

    /// <summary>... once the level has this many starts.</summary>
    public const int FlagStarts = 50;

    public static readonly Predictions None = new(null, new Dictionary<int, double>());

    public double? RateOf(int level) => RateByLevel.TryGetValue(level, out var rate) ? rate : null;

    public bool Flags(FunnelRow row) =>
        !row.IsRest && row.Starts >= FlagStarts && RateOf(row.Level) is { } predicted && Math.Abs(predicted - row.WinRate) > FlagGap;

    /// <summary>The skill whose predicted rates are nearest the live ones (squared gaps weighted by starts).</summary>
    public static Predictions Fit(IReadOnlyList<(int Level, double Skill, double Rate)> rows, IReadOnlyList<FunnelRow> funnel)
    {
        var live = funnel.Where(f => !f.IsRest && f.Starts > 0).ToDictionary(f => f.Level);
        var best = rows.GroupBy(r => r.Skill)
            .Select(g => (Skill: g.Key, Rows: g.ToList(),
                Weight: g.Where(r => live.ContainsKey(r.Level)).Sum(r => live[r.Level].Starts),
                Error: g.Where(r => live.ContainsKey(r.Level)).Sum(r => live[r.Level].Starts * Math.Pow(r.Rate - live[r.Level].WinRate, 2))))
            .Where(s => s.Weight > 0)
            .OrderBy(s => s.Error / s.Weight).ThenBy(s => s.Skill)
            .FirstOrDefault();
        return best.Rows is null ? None : new Predictions(best.Skill, best.Rows.ToDictionary(r => r.Level, r => r.Rate));
    }

    /// <summary>The rows of the bot's difficulty report (level,skill,runs,wins,...; a level named like Level07 or
    /// Level40Boss); the win rate is wins per run.</summary>
    public static List<(int Level, double Skill, double Rate)> ParseReport(IEnumerable<string> lines)
    {
        var rows = new List<(int, double, double)>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (number == 1 || line.Length == 0)
            {
                continue;
            }
            var cells = line.Split(',');
            var digits = new string([.. cells[0].SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit)]);
            if (cells.Length < 4 || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || !double.TryParse(cells[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var skill)
                || !int.TryParse(cells[2], NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs <= 0
                || !int.TryParse(cells[3], NumberStyles.None, CultureInfo.InvariantCulture, out var wins) || wins > runs)
            {
                throw new FormatException($"line {number} is not level,skill,runs,wins,...");
            }
            rows.Add((level, skill, (double)wins / runs));
        }
        return rows;
    }
}
