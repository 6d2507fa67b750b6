using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Tiptoe.Bot.Generator;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>
/// The report's section on generated levels: seeds 1 to <see cref="Levels"/>, the four worlds in turn at targets from
/// 45% to 80%, each made by the generator and then played <see cref="Runs"/> times at skill 0.5 with seeds of another
/// range than the generator's own, so the section measures what the generator promised rather than repeating it.
/// Writes difficulty-generated.csv and one PASS or FAIL line: each level within <see cref="Tolerance"/> points of its target.
/// </summary>
public static class GeneratedSection
{
    public const int Levels = 20;
    public const int Runs = 100;
    public const double Tolerance = 15;

    public const string FileName = "difficulty-generated.csv";

    public sealed record Row(int Seed, int World, double Target, double GeneratorRate, int Steps, int Wins);

    public static int World(int seed) => ((seed - 1) % 4) + 1;

    public static double Target(int seed) => (45 + (5 * ((seed - 1) % 8))) / 100.0;

    /// <summary>The first of a level's measuring seeds: above every seed the generator measures with.</summary>
    public static int MeasureSeed(int reportSeed, int levelSeed) =>
        0x4000_0000 + (int)(unchecked((uint)((reportSeed * 7_919) + (levelSeed * 1_000))) % 0x3FFF_0000u);

    /// <summary>Makes and measures the levels of <paramref name="seeds"/>; 0 when every one lands within the tolerance, else 1.</summary>
    public static int Run(string folder, int reportSeed, string contentRoot, IReadOnlyList<int> seeds, TextWriter stdout)
    {
        var types = GameTypes.Registry();
        var generator = new LevelGenerator(contentRoot, types, Environment.ProcessorCount);
        var rows = new ConcurrentDictionary<int, Row>();
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            var level = generator.Generate(seed, World(seed), Target(seed))
                ?? throw new ReportFailedException($"the generator made no level for seed {seed} (world {World(seed)}, target {Target(seed):0.00})");
            rows[seed] = new Row(seed, level.World, level.Target, level.MeasuredRate, level.Steps, Wins(level, MeasureSeed(reportSeed, seed), contentRoot, types));
        });
        var csv = new StringBuilder("seed,world,target,generator_rate,exact_steps,runs,wins\n");
        var misses = new List<string>();
        foreach (var row in seeds.Select(s => rows[s]))
        {
            csv.Append(CultureInfo.InvariantCulture, $"{row.Seed},{row.World},{row.Target:0.00},{row.GeneratorRate:0.00},{row.Steps},{Runs},{row.Wins}\n");
            var rate = 100.0 * row.Wins / Runs;
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generated seed {row.Seed} (world {row.World}, target {100 * row.Target:0}%): won {rate:0}% at skill 0.5"));
            if (Math.Abs(rate - (100 * row.Target)) > Tolerance + 1e-9)
            {
                misses.Add(string.Create(CultureInfo.InvariantCulture, $"seed {row.Seed} {rate:0}% for {100 * row.Target:0}%"));
            }
        }
        File.WriteAllText(Path.Combine(folder, FileName), csv.ToString());
        stdout.WriteLine(misses.Count == 0
            ? "PASS every generated level wins within 15 points of its target at skill 0.5"
            : "FAIL every generated level wins within 15 points of its target at skill 0.5: " + string.Join(", ", misses));
        return misses.Count == 0 ? 0 : 1;
    }

    private static int Wins(GeneratedLevel level, int firstSeed, string contentRoot, TypeRegistry types)
    {
        var scene = $"Generated{level.Seed}";
        var sceneJson = LevelTrial.Expand(level.Description, scene, contentRoot);
        var wins = 0;
        Parallel.For(0, Runs, run =>
        {
            var seed = unchecked(firstSeed + run);
            GameRandom.Seed(seed);
            if (LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(DifficultyReport.Skills[1], seed), sceneJson: sceneJson).Outcome == LevelValidation.Outcome.Won)
            {
                Interlocked.Increment(ref wins);
            }
        });
        return wins;
    }
}
