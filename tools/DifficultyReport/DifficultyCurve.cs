using System.Globalization;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>
/// A level measured alone, placed on the whole queue's curve: the last whole report's win rates with this level's
/// new ones in its place, its world's levels at skill 0.5 in play order, and each target as it would then stand
/// for this level (PASS, or FAIL with the misses that name it or its world).
/// </summary>
public static class DifficultyCurve
{
    public const string FileName = "curve.txt";

    /// <param name="wholeCsv">The whole report's difficulty.csv (rows of levels it lacks count as unmeasured).</param>
    public static IReadOnlyList<string> Place(LevelRates level, IReadOnlyList<(string Scene, int World, LevelKind Kind)> queue, string wholeCsv)
    {
        var known = File.Exists(wholeCsv) ? Rows(File.ReadAllLines(wholeCsv)) : [];
        var rates = new List<LevelRates>();
        foreach (var (scene, world, kind) in queue)
        {
            if (scene == level.Scene)
            {
                rates.Add(level);
            }
            else if (known.TryGetValue(scene, out var r) && r.Length == 3)
            {
                rates.Add(new LevelRates(scene, world, kind, r[0], r[1], r[2]));
            }
        }
        var lines = new List<string>
        {
            $"world {level.World} at skill 0.5: " + string.Join(", ", rates.Where(r => r.World == level.World).Select(r => $"{r.Scene} {Pct(r.Middle)}")),
        };
        foreach (var line in DifficultyTargets.Check(rates))
        {
            var cut = line.IndexOf(": ", StringComparison.Ordinal);
            if (line.StartsWith("PASS", StringComparison.Ordinal) || cut < 0)
            {
                lines.Add(line);
                continue;
            }
            var misses = line[(cut + 2)..].Split("; ").Where(m => m.Contains(level.Scene, StringComparison.Ordinal) || m.StartsWith($"world {level.World} ", StringComparison.Ordinal)).ToList();
            lines.Add(misses.Count == 0 ? "PASS" + line[4..cut] : line[..cut] + ": " + string.Join("; ", misses));
        }
        return lines;
    }

    /// <summary>The win rates of each level of a report's rows, skill by skill in the report's order.</summary>
    private static Dictionary<string, double[]> Rows(string[] csv)
    {
        var rows = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        foreach (var line in csv.Skip(1))
        {
            var parts = line.Split(',');
            if (parts.Length >= 4 && int.TryParse(parts[2], CultureInfo.InvariantCulture, out var runs) && runs > 0 && int.TryParse(parts[3], CultureInfo.InvariantCulture, out var wins))
            {
                if (!rows.TryGetValue(parts[0], out var list))
                {
                    rows[parts[0]] = list = [];
                }
                list.Add(100.0 * wins / runs);
            }
        }
        return rows.ToDictionary(r => r.Key, r => r.Value.ToArray(), StringComparer.Ordinal);
    }

    private static string Pct(double rate) => string.Create(CultureInfo.InvariantCulture, $"{rate:0}%");
}
