using System.Globalization;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>
/// One process of the difficulty report: plays one level <see cref="Runs"/> times at one skill, each run in a
/// fresh engine with its own seed (the given one plus the run's number), one line per run on standard output.
/// </summary>
public static class DifficultyWorker
{
    public const int Runs = 20;

    public static int Run(string scene, double skill, int firstSeed, string contentRoot, TextWriter stdout)
    {
        var types = GameTypes.Registry();
        for (var run = 0; run < Runs; run++)
        {
            var seed = unchecked(firstSeed + run);
            GameRandom.Seed(seed);
            var result = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(skill, seed));
            stdout.WriteLine(Line(result));
        }
        return 0;
    }

    /// <summary>"won 7 3.120" (or "fell", "stuck"): the outcome, the steps and the game seconds of one run; a fall adds its spot, "fell 7 3.120 0.42 14.80".</summary>
    public static string Line(LevelValidation.LevelResult result) =>
        string.Create(CultureInfo.InvariantCulture, $"{Outcomes[(int)result.Outcome]} {result.Steps} {result.GameSeconds:0.000}") +
        (result.FallSpot is { } spot ? string.Create(CultureInfo.InvariantCulture, $" {spot.X:0.00} {spot.Y:0.00}") : "");

    /// <summary>The words of <see cref="LevelValidation.Outcome"/>, in its order: a run that never ends is "stuck".</summary>
    private static readonly string[] Outcomes = ["won", "fell", "stuck"];

    public static DifficultyRun ParseLine(string line)
    {
        var parts = line.Split(' ');
        var x = 0f;
        var z = 0f;
        if (parts.Length is not (3 or 5) || !Outcomes.Contains(parts[0]) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var steps) ||
            !double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) ||
            (parts.Length == 5 && (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out x) || !float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out z))))
        {
            throw new FormatException($"a difficulty worker wrote '{line}'");
        }
        return new DifficultyRun(parts[0] == "won", steps, seconds) { Fall = parts.Length == 5 ? new System.Numerics.Vector2(x, z) : null };
    }
}

/// <summary>One run of a level by the bot.</summary>
public readonly record struct DifficultyRun(bool Won, int Steps, double GameSeconds)
{
    /// <summary>Where a run that fell fell (ground x and z).</summary>
    public System.Numerics.Vector2? Fall { get; init; }
}
