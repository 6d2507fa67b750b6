using System.Globalization;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>What a level is for the difficulty curve: a tutorial, an ordinary level, a bonus or a boss level.</summary>
public enum LevelKind
{
    Tutorial,
    Ordinary,
    Bonus,
    Boss,
}

/// <summary>A level of the queue with its world (1..) and its win rates (0..100) at the report's three skills.</summary>
public sealed record LevelRates(string Scene, int World, LevelKind Kind, double Low, double Middle, double High);

/// <summary>
/// The designers' difficulty targets, checked on the measured win rates: each gives one PASS or FAIL line
/// naming the levels that miss it.
/// </summary>
public static class DifficultyTargets
{
    public const double TutorialLowest = 95;

    /// <summary>Points an ordinary level may win more often than the one before it in its world.</summary>
    public const double NeighbourTolerance = 10;

    public const double HighSkillLowest = 90;

    public static IReadOnlyList<string> Check(IReadOnlyList<LevelRates> levels)
    {
        var worlds = levels.GroupBy(l => l.World).ToList();
        return
        [
            Line("tutorials win >= 95% at skill 0.2", levels.Where(l => l.Kind == LevelKind.Tutorial && l.Low < TutorialLowest).Select(l => $"{l.Scene} {Pct(l.Low)}")),
            Line("inside each world the ordinary levels' win rate at skill 0.5 falls from first to last (10 points' tolerance)", worlds.SelectMany(FallingMisses)),
            Line("every boss level is its world's lowest at skill 0.5", worlds.SelectMany(BossMisses)),
            Line("every bonus level is above its neighbours at skill 0.5", levels.Select((l, i) => (l, i)).Where(x => x.l.Kind == LevelKind.Bonus && !AboveNeighbours(levels, x.i)).Select(x => $"{x.l.Scene} {Pct(x.l.Middle)}")),
            Line("every level wins >= 90% at skill 0.8", levels.Where(l => l.High < HighSkillLowest).Select(l => $"{l.Scene} {Pct(l.High)}")),
        ];
    }

    private static IEnumerable<string> FallingMisses(IGrouping<int, LevelRates> world)
    {
        var ordinary = world.Where(l => l.Kind == LevelKind.Ordinary).ToList();
        for (var i = 1; i < ordinary.Count; i++)
        {
            if (ordinary[i].Middle > ordinary[i - 1].Middle + NeighbourTolerance)
            {
                yield return $"{ordinary[i].Scene} {Pct(ordinary[i].Middle)} after {ordinary[i - 1].Scene} {Pct(ordinary[i - 1].Middle)}";
            }
        }
        if (ordinary.Count >= 2 && ordinary[^1].Middle >= ordinary[0].Middle)
        {
            yield return $"world {world.Key} ends at {Pct(ordinary[^1].Middle)}, not below its first {Pct(ordinary[0].Middle)}";
        }
    }

    private static IEnumerable<string> BossMisses(IGrouping<int, LevelRates> world)
    {
        foreach (var boss in world.Where(l => l.Kind == LevelKind.Boss))
        {
            if (world.Where(l => !ReferenceEquals(l, boss)).FirstOrDefault(l => l.Middle <= boss.Middle) is { } lower)
            {
                yield return $"{boss.Scene} {Pct(boss.Middle)} not below {lower.Scene} {Pct(lower.Middle)}";
            }
        }
    }

    private static bool AboveNeighbours(IReadOnlyList<LevelRates> levels, int i) =>
        (i == 0 || levels[i].Middle > levels[i - 1].Middle) && (i == levels.Count - 1 || levels[i].Middle > levels[i + 1].Middle);

    private static string Line(string target, IEnumerable<string> misses)
    {
        var list = misses.ToList();
        return list.Count == 0 ? $"PASS {target}" : $"FAIL {target}: {string.Join("; ", list)}";
    }

    private static string Pct(double rate) => string.Create(CultureInfo.InvariantCulture, $"{rate:0}%");
}
