using System.Globalization;

namespace Tiptoe.Editor.Estimate;

/// <summary>One skill's row of the single-level report: runs, wins and the won runs' median steps and game seconds (empty when none won).</summary>
internal sealed record SkillRow(string Skill, int Runs, int Wins, string MedianSteps, string MedianSeconds)
{
    public int WinPercent => Runs == 0 ? 0 : (int)Math.Round(100.0 * Wins / Runs);
}

/// <summary>A fall of a simulated player: its skill and where it fell on the ground.</summary>
internal sealed record FallMark(string Skill, float X, float Z);

/// <summary>What the single-level difficulty report wrote: its rows, where its runs fell and the level's place on its world's curve.</summary>
internal sealed record DifficultyEstimate(IReadOnlyList<SkillRow> Rows, IReadOnlyList<FallMark> Falls, IReadOnlyList<string> Curve)
{
    public static DifficultyEstimate Read(string folder, string scene)
    {
        var rows = File.ReadAllLines(Path.Combine(folder, "difficulty.csv")).Skip(1)
            .Select(l => l.Split(','))
            .Where(p => p.Length == 6 && p[0] == scene)
            .Select(p => new SkillRow(p[1], int.Parse(p[2], CultureInfo.InvariantCulture), int.Parse(p[3], CultureInfo.InvariantCulture), p[4], p[5]))
            .ToList();
        var fallsFile = Path.Combine(folder, "falls.csv");
        var falls = File.Exists(fallsFile)
            ? File.ReadAllLines(fallsFile).Skip(1).Select(l => l.Split(',')).Where(p => p.Length == 5)
                .Select(p => new FallMark(p[1], float.Parse(p[3], CultureInfo.InvariantCulture), float.Parse(p[4], CultureInfo.InvariantCulture))).ToList()
            : [];
        var curveFile = Path.Combine(folder, "curve.txt");
        var curve = File.Exists(curveFile) ? File.ReadAllLines(curveFile) : [];
        return new DifficultyEstimate(rows, falls, curve);
    }
}
