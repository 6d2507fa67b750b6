using System.Globalization;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// Makes a level of a world to a difficulty target: draws a plan from the seed, writes it at a hardness, proves it
/// with the exact bot (won in 12 to 40 steps) and measures it with the finger bot at skill 0.5
/// (<see cref="Runs"/> runs, and <see cref="ConfirmRuns"/> more once they land in the band); while the rate misses
/// the band (the target give or take <see cref="BandHalfWidth"/>) it halves the hardness interval and tries again,
/// and after <see cref="TriesPerDraw"/> tries draws a new plan.
/// Everything is seeded, so a seed and target give the same level byte for byte.
/// </summary>
public sealed class LevelGenerator(string contentRoot, TypeRegistry types, int workers)
{
    public const int Runs = 20;

    /// <summary>Runs more that a try in its band is measured with before it is kept.</summary>
    public const int ConfirmRuns = 80;
    public const double Skill = 0.5;
    public const double BandHalfWidth = 0.05;
    public const int TriesPerDraw = 5;
    public const int Draws = 3;

    /// <summary>How many tries in all before the generator gives up (null); a test may lower it.</summary>
    public int MaxTries { get; init; } = TriesPerDraw * Draws;

    /// <summary>The level, or null when none reached its band within <see cref="MaxTries"/>.</summary>
    /// <param name="stop">Ends the search early (null comes back): the game is closing.</param>
    public GeneratedLevel? Generate(int seed, int world, double target, CancellationToken stop = default)
    {
        if (world is < 1 or > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(world), world, "a world from 1 to 4");
        }
        var random = new Random(seed);
        var trial = new LevelTrial(contentRoot, types, workers);
        var tries = 0;
        for (var draw = 0; draw < Draws && tries < MaxTries; draw++)
        {
            var plan = LevelPlan.Draw(world, random);
            var (easy, hard) = (0f, 1f);
            var hardness = (float)Math.Clamp((0.95 - target) / 0.6, 0.15, 0.85);
            for (var t = 0; t < TriesPerDraw && tries < MaxTries; t++, tries++)
            {
                if (stop.IsCancellationRequested)
                {
                    return null;
                }
                var description = LevelComposer.Compose(plan, hardness);
                var scene = $"Generated{seed}";
                var firstSeed = RunSeed(seed, draw, t);
                var (proved, steps, sceneJson) = trial.Prove(description, scene, firstSeed);
                var runs = Runs;
                var wins = proved ? trial.Wins(scene, sceneJson, firstSeed, Runs) : 0;
                if (proved && InBand(wins, runs, target))
                {
                    // Twenty runs are a rough measure (a level that wins 60% comes out below 49% or above 71% one
                    // time in three): a level in its band is measured again, and kept when all the runs together still are.
                    wins += trial.Wins(scene, sceneJson, firstSeed + Runs, ConfirmRuns);
                    runs += ConfirmRuns;
                    if (InBand(wins, runs, target))
                    {
                        return new GeneratedLevel(seed, world, target, description, (double)wins / runs, steps);
                    }
                }
                var rate = (double)wins / runs;
                // Not won by the exact bot, or won too seldom: easier; won too often: harder.
                if (proved && rate > target)
                {
                    easy = hardness;
                }
                else
                {
                    hard = hardness;
                }
                hardness = (easy + hard) / 2f;
            }
        }
        return null;
    }

    /// <summary>The first seed of a try's runs, below 2^30 with its runs; the difficulty report measures with seeds above.</summary>
    public static int RunSeed(int seed, int draw, int tryNumber) =>
        (int)(unchecked((uint)((seed * 100_003) + (draw * 5_003) + (tryNumber * 101))) % 0x3FFF_0000u);

    private static bool InBand(int wins, int runs, double target) => Math.Abs(((double)wins / runs) - target) <= BandHalfWidth + 1e-9;

    public static string Describe(GeneratedLevel level) =>
        string.Create(CultureInfo.InvariantCulture, $"seed {level.Seed}, world {level.World}, target {level.Target:0.00}: measured {level.MeasuredRate:0.00}, {level.Steps} steps");
}
