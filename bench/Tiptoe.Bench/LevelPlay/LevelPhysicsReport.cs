using System.Globalization;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// The physics system in a real level with the bot walking: the engine's fixed steps per frame beside
/// Jitter's own step inside them, over every frame of steady walks (goal: within 1.2 times Jitter's step).
/// The physics a frame counts the ray casts' preparation of the world too, not only the steps.
/// </summary>
internal static class LevelPhysicsReport
{
    public const string Level = "Level40Boss";

    /// <summary>Runs rounds of measured frames and returns the per-frame figures of each round.</summary>
    public static List<(double StepUs, double SolverUs, double QueryUs)> Measure(int frames, int rounds)
    {
        using var session = new LevelSession(Level);
        var results = new List<(double, double, double)>();
        // The first round only compiles the code to its final tier.
        for (var round = 0; round <= rounds; round++)
        {
            var physics = session.Engine.Physics;
            var measured = 0;
            long stepTicks = 0, solverTicks = 0, queryTicks = 0;
            while (measured < frames)
            {
                if (!session.Steady)
                {
                    session.Restart();
                    physics = session.Engine.Physics;
                }
                physics.Timing.Reset();
                session.Engine.RunFrame();
                if (!session.Steady)
                {
                    continue;
                }
                measured++;
                stepTicks += physics.Timing.StepTicks;
                solverTicks += physics.Timing.SolverTicks;
                queryTicks += physics.Timing.QueryTicks;
            }
            if (round > 0)
            {
                results.Add((Micro(stepTicks + queryTicks) / frames, Micro(solverTicks) / frames, Micro(queryTicks) / frames));
            }
        }
        return results;
    }

    public static int Run(TextWriter output, int frames)
    {
        var results = Measure(frames, 5);
        foreach (var (step, solver, query) in results)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames: physics {step:0.0} µs a frame (ray casts' preparation {query:0.0} µs of it), Jitter's step {solver:0.0} µs, ratio {step / solver:0.00}"));
        }
        return 0;
    }

    private static double Micro(long ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency;
}
