/*
 * Turns the command line into one of several runs: a difficulty worker, a praise worker, the
 * praise report, the queue's difficulty report, or the generated levels' section, which also
 * follows a whole queue report. Run handles the worker calls first, since their arguments have a
 * form of their own; the rest goes through the argument check and TryParse before the folder is
 * created. The chosen run's result becomes the exit code, and the exceptions Run catches become
 * one line on stderr and code 1.
 */
using System.Globalization;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>The report's command line: a folder, a seed and maybe one level, or one worker's level, skill and seed.</summary>
internal static class ReportCommand
{
    /// <summary>The first argument of a worker process.</summary>
    public const string WorkerFlag = "--worker";

    /// <summary>The first argument of a worker process of <see cref="PraiseReport"/>.</summary>
    public const string PraiseWorkerFlag = "--praise-worker";

    private const string PraiseFlag = "--praise";

    /// <summary>Stands for the generated section alone where a scene would be named (no scene has a dash).</summary>
    private const string GeneratedFlag = "--generated";

    private const string Usage = "usage: DifficultyReport DIR [--seed N] [--scene LEVEL | --generated] [--praise]";

    private const string About = "Plays every level of the queue at three skills and writes DIR/difficulty.csv and DIR/difficulty.png,\n" +
        "then makes 20 generated levels and plays each 100 times at skill 0.5 (DIR/difficulty-generated.csv);\n" +
        "--seed N repeats the bot's misses and pauses (default 1); --scene LEVEL measures that level of the queue alone\n" +
        "(its rows only, no targets); --generated writes the generated levels' section alone; --praise plays the first\n" +
        "world at skill 0.8 instead and writes DIR/praise.csv with the shares of the praise grades over the steps and of\n" +
        "the stars over the wins. Exit 0 when every target passes, 1 on a FAIL.";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // --praise may stand anywhere, so it is taken out before the other parsing: `DIR --praise
        // --seed 3` goes on as `DIR --seed 3`.
        var praise = args.Contains(PraiseFlag);
        args = [.. args.Where(a => a != PraiseFlag)];
        // Worker calls skip this check because their values are bare words, not options; for other
        // calls a non-null result is the exit code and ends the run here.
        if (args is not ([WorkerFlag, ..] or [PraiseWorkerFlag, ..]) && ToolArguments.Check(args, Usage, About, 1, stdout, stderr, ["--seed", "--scene"], [GeneratedFlag]) is { } exit)
        {
            return exit;
        }
        var content = ContentFolder.Find();
        try
        {
            if (args is [WorkerFlag, var workerScene, var skillText, var workerSeed])
            {
                // The invariant culture reads 0.5 the same way on a machine whose decimal sign is
                // a comma.
                return DifficultyWorker.Run(workerScene, double.Parse(skillText, CultureInfo.InvariantCulture), int.Parse(workerSeed, CultureInfo.InvariantCulture), content, stdout);
            }
            if (args is [PraiseWorkerFlag, var praiseScene, var praiseSeed])
            {
                return PraiseReport.Work(praiseScene, int.Parse(praiseSeed, CultureInfo.InvariantCulture), content, stdout);
            }
            if (!TryParse(args, out var folder, out var seed, out var level, out var problem))
            {
                stderr.WriteLine(problem);
                return 2;
            }
            if (File.Exists(folder))
            {
                stderr.WriteLine($"'{folder}' is a file, not a folder");
                return 1;
            }
            Directory.CreateDirectory(folder);
            if (praise)
            {
                return PraiseReport.Run(folder, seed, content, stdout);
            }
            // The flag travels in the level variable, so it is told apart from a real level here;
            // the skipped queue counts as 0, which leaves the verdict to the generated section.
            var generatedOnly = level == GeneratedFlag;
            var queue = generatedOnly ? 0 : DifficultyReport.Run(folder, seed, content, stdout, stdout, level);
            if (level is not null && !generatedOnly)
            {
                return queue;
            }
            var generated = GeneratedSection.Run(folder, seed, content, [.. Enumerable.Range(1, GeneratedSection.Levels)], stdout);
            // The worse code wins: a queue that fails with 1 still lets the generated section run,
            // and 1 and 0 give 1.
            return Math.Max(queue, generated);
        }
        catch (Exception ex) when (ex is ReportFailedException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine(ex.Message.ReplaceLineEndings(" "));
            return 1;
        }
    }

    private static bool TryParse(string[] args, out string folder, out int seed, out string? scene, out string problem)
    {
        folder = "";
        seed = 1;
        scene = null;
        problem = Usage;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed")
            {
                // NumberStyles.None takes digits alone, so -1 and +1 are refused, as is
                // 2147483648, one above the limit.
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                {
                    problem = $"--seed expects a whole number from 0 to {int.MaxValue}, got '{(i + 1 < args.Length ? args[i + 1] : "")}'";
                    return false;
                }
                i++;
            }
            else if (args[i] == GeneratedFlag && scene is null)
            {
                scene = GeneratedFlag;
            }
            else if (args[i] == "--scene" && scene is null)
            {
                // A value that starts with a dash is refused, so `--scene --seed 3` reports
                // '--seed' instead of taking it for a level.
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith('-'))
                {
                    problem = $"--scene expects a level of the queue, got '{(i + 1 < args.Length ? args[i + 1] : "")}'";
                    return false;
                }
                scene = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        // Just one word may be left, the folder. A second --scene or --generated lands in rest
        // beside it, because its branch wants scene to be null, and so ends in the usage line.
        if (rest is not [var dir] || string.IsNullOrWhiteSpace(dir))
        {
            return false;
        }
        folder = dir;
        return true;
    }
}
