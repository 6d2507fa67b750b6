using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using GameCore.Sound;


namespace Tiptoe.Tools.DifficultyReport;

/// <summary>
/// The difficulty report: every level of the queue played <see cref="DifficultyWorker.Runs"/> times at each of
/// three skills, one worker process per level and skill (each run in a fresh engine of its own), as many at once
/// as there are cores; writes difficulty.csv and difficulty.png and a PASS or FAIL line per target.
/// </summary>
public static class DifficultyReport
{
    public static readonly double[] Skills = [0.2, 0.5, 0.8];

    /// <summary>A single level's report also lists where its runs fell.</summary>
    public const string FallsFile = "falls.csv";

    /// <summary>0 when every target passes, else 1. With <paramref name="scene"/>, that level alone: its rows, no targets (they weigh the whole queue).</summary>
    public static int Run(string folder, int seed, string contentRoot, TextWriter stdout, TextWriter log, string? scene = null)
    {
        var levels = Levels(contentRoot, scene);
        var jobs = levels.SelectMany((_, l) => Skills.Select((_, s) => (Level: l, Skill: s))).ToList();
        var results = new ConcurrentDictionary<(int Level, int Skill), DifficultyRun[]>();
        try
        {
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
                results[job] = Work(contentRoot, levels[job.Level].Scene, Skills[job.Skill], JobSeed(seed, levels[job.Level].Scene, job.Skill)));
        }
        catch (AggregateException ex) when (ex.InnerExceptions[0] is ReportFailedException first)
        {
            // Every worker meets the same broken content: one line is enough.
            throw first;
        }

        var rates = new List<LevelRates>();
        var csv = new StringBuilder("level,skill,runs,wins,median_steps,median_game_seconds\n");
        for (var l = 0; l < levels.Count; l++)
        {
            var rate = new double[Skills.Length];
            for (var s = 0; s < Skills.Length; s++)
            {
                var runs = results[(l, s)];
                var won = runs.Where(r => r.Won).ToList();
                rate[s] = 100.0 * won.Count / runs.Length;
                csv.Append(CultureInfo.InvariantCulture, $"{levels[l].Scene},{Skills[s]:0.0},{runs.Length},{won.Count},{Median(won.Select(r => (double)r.Steps))},{Median(won.Select(r => r.GameSeconds))}\n");
            }
            rates.Add(new LevelRates(levels[l].Scene, levels[l].World, levels[l].Kind, rate[0], rate[1], rate[2]));
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels[l].Scene} (world {levels[l].World}, {levels[l].Kind.ToString().ToLowerInvariant()}): won {rate[0]:0}% / {rate[1]:0}% / {rate[2]:0}% at skill 0.2 / 0.5 / 0.8"));
        }
        var csvFile = Path.Combine(folder, "difficulty.csv");
        var pngFile = Path.Combine(folder, "difficulty.png");
        File.WriteAllText(csvFile, csv.ToString());
        DifficultyPlot.Write(pngFile, rates);
        log.WriteLine($"Difficulty report written to {csvFile} and {pngFile}");
        if (scene is not null)
        {
            // Where a level's simulated players fell, for the editor to mark on its view.
            var falls = new StringBuilder("level,skill,run,x,z\n");
            for (var s = 0; s < Skills.Length; s++)
            {
                var runs = results[(0, s)];
                for (var r = 0; r < runs.Length; r++)
                {
                    if (runs[r].Fall is { } spot)
                    {
                        falls.Append(CultureInfo.InvariantCulture, $"{levels[0].Scene},{Skills[s]:0.0},{r + 1},{spot.X:0.00},{spot.Y:0.00}\n");
                    }
                }
            }
            File.WriteAllText(Path.Combine(folder, FallsFile), falls.ToString());
            var wholeCsv = Path.Combine(contentRoot, "..", "docs", "difficulty.csv");
            File.WriteAllLines(Path.Combine(folder, DifficultyCurve.FileName), DifficultyCurve.Place(rates[0], Levels(contentRoot), wholeCsv));
            return 0;
        }
        var lines = DifficultyTargets.Check(rates);
        foreach (var line in lines)
        {
            stdout.WriteLine(line);
        }
        return lines.All(l => l.StartsWith("PASS", StringComparison.Ordinal)) ? 0 : 1;
    }

    /// <summary>
    /// The queue's levels with their world (as the game's music splits the queue) and kind (tutorials are the levels
    /// not repeated); with <paramref name="scene"/>, that level of the queue alone.
    /// </summary>
    public static IReadOnlyList<(string Scene, int World, LevelKind Kind)> Levels(string contentRoot, string? scene = null)
    {
        using var engine = StandardModules.Build(new EngineOptions { ContentRoot = contentRoot, DataDirectory = null, Types = GameTypes.Registry() });
        var queue = engine.Content.LoadAsset<LevelsQueue>(LevelValidation.QueueAsset).levels;
        engine.Shutdown();
        var levels = queue.Select((l, i) => (l.sceneName, WorldMusic.WorldOf(i, queue.Length), KindOf(l.sceneName, l.isRepeatable))).ToList();
        if (scene is null)
        {
            return levels;
        }
        var found = levels.FindIndex(l => l.sceneName == scene);
        return found >= 0 ? [levels[found]] : throw new ReportFailedException($"--scene: '{scene}' is not a level of the queue ({string.Join(", ", levels.Select(l => l.sceneName))})");
    }

    public static LevelKind KindOf(string scene, bool repeatable) =>
        !repeatable ? LevelKind.Tutorial
        : scene.Contains("Boss", StringComparison.Ordinal) ? LevelKind.Boss
        : scene.Contains("Bonus", StringComparison.Ordinal) ? LevelKind.Bonus
        : LevelKind.Ordinary;

    /// <summary>
    /// A seed of its own for each level and skill, from the report's seed and the level's name (not its place, so a
    /// level measures the same alone, or moved in the queue); the worker adds the run's number.
    /// </summary>
    public static int JobSeed(int seed, string scene, int skill) =>
        unchecked((seed * 1_000_003) + (NameHash(scene) * 10_007) + (skill * 101)) & int.MaxValue;

    /// <summary>The same on every run and machine (string.GetHashCode is not).</summary>
    private static int NameHash(string scene) => scene.Aggregate(17, (h, c) => unchecked((h * 31) + c));

    private static DifficultyRun[] Work(string contentRoot, string scene, double skill, int seed) =>
        [.. WorkerLines(contentRoot, ReportCommand.WorkerFlag, scene, skill.ToString("0.0##", CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture))
            .Select(DifficultyWorker.ParseLine)];

    /// <summary>Runs one worker process of the report's own program with <paramref name="args"/> and returns its lines.</summary>
    internal static string[] WorkerLines(string contentRoot, params string[] args)
    {
        // The report's own program is each worker: its launcher when the report runs from it, else dotnet with its
        // assembly (also when another program, such as a test host, calls the report).
        var host = Environment.ProcessPath!;
        var self = typeof(DifficultyReport).Assembly.Location;
        var fromLauncher = Path.GetFileNameWithoutExtension(host) == Path.GetFileNameWithoutExtension(self);
        var dotnet = Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(fromLauncher ? host : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!fromLauncher)
        {
            start.ArgumentList.Add(self);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TIPTOE_CONTENT_DIR"] = contentRoot;
        using var process = Process.Start(start) ?? throw new ReportFailedException($"cannot start {start.FileName}");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new ReportFailedException($"the worker {string.Join(' ', args)} stopped with {process.ExitCode}: {errors.Result.ReplaceLineEndings(" ").Trim()}");
        }
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    internal static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return "";
        }
        var mid = sorted.Count / 2;
        var median = sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return median.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
