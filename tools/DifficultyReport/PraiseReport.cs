/*
 * Measures how often the bot's steps earn praise in the first world, splitting the work between a
 * parent and its worker processes. Run starts one worker per level through
 * DifficultyReport.WorkerLines; in that process Work plays the runs and prints one line of raw
 * measures for each. PraiseRun.Parse reads the lines back, and PraiseCounts grades them in the
 * parent, first per level and then in total. Work and Parse share the line format, so they must
 * change together.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using GameCore.EndScreen;
using GameCore.Feel;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>
/// --praise: the first world's levels played by the bot at skill 0.8 (the report's own runs of that skill), every
/// step's reach share and margin kept; writes DIR/praise.csv and prints the shares of each praise grade over the
/// steps and of each star count over the wins, by the game's own grade and star rules.
/// </summary>
public static class PraiseReport
{
    /// <summary>
    /// Must equal an entry of DifficultyReport.Skills, because Run looks up its index there.
    /// </summary>
    public const double Skill = 0.8;

    public static int Run(string folder, int seed, string contentRoot, TextWriter stdout)
    {
        var levels = DifficultyReport.Levels(contentRoot).Where(l => l.World == 1).ToList();
        // The index, not the skill itself, goes into JobSeed. With the same report seed, each
        // level therefore gets the seeds its runs at this skill have in the difficulty report.
        var skill = Array.IndexOf(DifficultyReport.Skills, Skill);
        var results = new ConcurrentDictionary<string, PraiseRun[]>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
            results[level.Scene] = [.. DifficultyReport.WorkerLines(contentRoot, ReportCommand.PraiseWorkerFlag, level.Scene,
                DifficultyReport.JobSeed(seed, level.Scene, skill).ToString(CultureInfo.InvariantCulture)).Select(PraiseRun.Parse)]);

        // Written in queue order, whichever worker finished first, with the ungraded measures as
        // the workers printed them.
        File.WriteAllLines(Path.Combine(folder, "praise-runs.txt"), levels.SelectMany(l => results[l.Scene].Select(r => l.Scene + " " + r.Line)));
        var csv = new StringBuilder("level,runs,wins,steps,good,perfect,insane,wins_1_star,wins_2_stars,wins_3_stars\n");
        var total = new PraiseCounts();
        foreach (var (scene, _, _) in levels)
        {
            var counts = new PraiseCounts();
            foreach (var run in results[scene])
            {
                counts.Add(run);
            }
            total.Add(counts);
            // Grades[0] has no column: it is what remains of steps after good, perfect and insane,
            // so the three printed shares need not add up to 100%.
            csv.Append(CultureInfo.InvariantCulture, $"{scene},{counts.Runs},{counts.Wins},{counts.Steps},{counts.Grades[1]},{counts.Grades[2]},{counts.Grades[3]},{counts.Stars[1]},{counts.Stars[2]},{counts.Stars[3]}\n");
        }
        File.WriteAllText(Path.Combine(folder, "praise.csv"), csv.ToString());
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world 1 at skill {Skill}: {total.Steps} steps of {total.Runs} runs: Good {Share(total.Grades[1], total.Steps)}, Perfect {Share(total.Grades[2], total.Steps)}, Insane {Share(total.Grades[3], total.Steps)}"));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total.Wins} wins: 1 star {Share(total.Stars[1], total.Wins)}, 2 stars {Share(total.Stars[2], total.Wins)}, 3 stars {Share(total.Stars[3], total.Wins)}"));
        return 0;
    }

    /// <summary>One worker: <see cref="DifficultyWorker.Runs"/> runs of a level, a line each: the outcome, then "reach:margin" per step.</summary>
    public static int Work(string scene, int firstSeed, string contentRoot, TextWriter stdout)
    {
        var types = GameTypes.Registry();
        for (var run = 0; run < DifficultyWorker.Runs; run++)
        {
            var seed = unchecked(firstSeed + run);
            GameRandom.Seed(seed);
            var line = new StringBuilder();
            // Both start anew for each run, so no run reads the component or the step count of the
            // one before.
            StepPraise? praise = null;
            var seen = 0;
            var result = LevelValidation.Play(contentRoot, types, scene, TextWriter.Null, new AutoplayBot(Skill, seed), () =>
            {
                praise ??= Objects.FindFirst<StepPraise>();
                // The callback can come again without a new step; a measure is written only when
                // the tally has risen since the last one.
                if (praise is not null && praise.Tally.Steps > seen)
                {
                    seen = praise.Tally.Steps;
                    line.Append(CultureInfo.InvariantCulture, $" {praise.LastMeasure.Reach:0.###}:{praise.LastMeasure.Margin:0.###}");
                }
            });
            // A fall and a stuck run both become "lost". Each measure brings its own leading
            // space, so a run without steps is the bare word.
            stdout.WriteLine((result.Outcome == LevelValidation.Outcome.Won ? "won" : "lost") + line);
        }
        return 0;
    }

    /// <summary>
    /// With nothing to divide by, such as no wins at all, the share is "-"; 3 of 40 gives "7.5%".
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0.0}%");

    private sealed class PraiseCounts
    {
        public int Runs { get; private set; }
        public int Wins { get; private set; }
        public int Steps { get; private set; }
        /// <summary>
        /// Indexed by the number of the grade, as Stars is by the star count.
        /// </summary>
        public int[] Grades { get; } = new int[4];
        public int[] Stars { get; } = new int[4];

        /// <summary>
        /// Stars depend on the whole run, so each run fills a tally of its own. Steps of lost runs
        /// count towards the grades, but only a win adds to Stars. Grading uses the measures as
        /// printed, rounded to three decimals.
        /// </summary>
        public void Add(PraiseRun run)
        {
            var tally = new StepTally();
            foreach (var (reach, margin) in run.Measures)
            {
                var grade = StepGrade.Grade(reach, margin);
                tally.Add(grade);
                Grades[(int)grade]++;
            }
            Runs++;
            Steps += run.Measures.Count;
            if (run.Won)
            {
                Wins++;
                Stars[WinStars.Of(tally)]++;
            }
        }

        public void Add(PraiseCounts other)
        {
            Runs += other.Runs;
            Wins += other.Wins;
            Steps += other.Steps;
            for (var i = 0; i < 4; i++)
            {
                Grades[i] += other.Grades[i];
                Stars[i] += other.Stars[i];
            }
        }
    }

    private sealed record PraiseRun(bool Won, IReadOnlyList<(float Reach, float Margin)> Measures, string Line)
    {
        /// <summary>
        /// "won 0.512:0.1 0.9:0.034" gives a won run with two measures, and "lost" alone a lost run
        /// with none. An empty line or another first word throws, so unexpected worker output is
        /// not counted as a run.
        /// </summary>
        public static PraiseRun Parse(string line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0] is not ("won" or "lost"))
            {
                throw new FormatException($"a praise worker wrote '{line}'");
            }
            var measures = parts.Skip(1).Select(p => p.Split(':')).Select(m =>
                (float.Parse(m[0], CultureInfo.InvariantCulture), float.Parse(m[1], CultureInfo.InvariantCulture))).ToList();
            return new PraiseRun(parts[0] == "won", measures, line);
        }
    }
}
