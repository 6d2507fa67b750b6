using System.Diagnostics;
using System.Globalization;
using Tiptoe.Desktop;

namespace Tiptoe.Bench.ColdStart;

/// <summary>
/// Cold start of the window: launches the built game under <c>xvfb-run -a</c> for a few frames a number of times
/// and reports the median time to its start screen drawn (the first frame with no scene load waiting behind it:
/// the preloader's frame does not count), from the launch (Xvfb's own start included) and as the game measures it
/// from its process start; the floor's time is that of its one frame. Given two programs (a game and a floor, each a
/// dll run by <c>dotnet</c> or an executable, published alike), launches those instead of the built ones.
/// </summary>
internal static class ColdStartReport
{
    public static int Run(TextWriter output, int runs, (string App, string Floor)? programs = null) => Measure(output, runs, programs) is null ? 1 : 0;

    /// <summary>Alternates launches of the game and of the floor program; medians from the process start, or null.</summary>
    public static (double Game, double Floor, double GameMin, double GameMax, double FloorMin, double FloorMax)? Measure(TextWriter output, int runs, (string App, string Floor)? given = null)
    {
        if ((given ?? BuiltPrograms.Find(output)) is not { } programs)
        {
            return null;
        }
        var (app, floor) = (Command(programs.App), Command(programs.Floor));
        var fromLaunch = new List<double>();
        var fromProcess = new List<double>();
        var floorProcess = new List<double>();
        var stages = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (var i = 0; i < runs; i++)
        {
            if (Launch(app) is not { } run || Launch(floor) is not { } bare)
            {
                output.WriteLine($"run {i + 1}: no first frame (is Xvfb installed?)");
                return null;
            }
            fromLaunch.Add(run.FromLaunch);
            fromProcess.Add(run.FromProcess);
            floorProcess.Add(bare.FromProcess);
            foreach (var (stage, ms) in run.Stages)
            {
                (stages.TryGetValue(stage, out var list) ? list : stages[stage] = []).Add(ms);
            }
            output.WriteLine(FormattableString.Invariant($"run {i + 1}: {run.FromLaunch:0} ms from launch, {run.FromProcess:0} ms from process start; floor {bare.FromProcess:0} ms"));
        }
        var game = Median(fromProcess);
        var floorMedian = Median(floorProcess);
        output.WriteLine(FormattableString.Invariant($"median of {runs}: {Median(fromLaunch):0} ms from launch (xvfb-run included), {game:0} ms from process start; floor {floorMedian:0} ms; ratio {game / floorMedian:0.00}"));
        output.WriteLine("where the game's start goes (median ms after the process start, and each stage's own share):");
        var previous = 0d;
        foreach (var (stage, list) in stages)
        {
            var at = Median(list);
            output.WriteLine(FormattableString.Invariant($"  {stage}: {at:0} ms (+{at - previous:0})"));
            previous = at;
        }
        Stages = [.. stages.Select(static p => (p.Key, Median(p.Value)))];
        return (game, floorMedian, fromProcess.Min(), fromProcess.Max(), floorProcess.Min(), floorProcess.Max());
    }

    /// <summary>The medians of the game's start milestones from the last measure, in order.</summary>
    public static List<(string Stage, double Ms)> Stages { get; private set; } = [];

    // Enough frames for the preloader's frame and the start screen after it.
    private const string StartFrames = "3";

    /// <summary>A dll is run by <c>dotnet</c>, anything else as it is.</summary>
    private static string[] Command(string program) =>
        program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", Path.GetFullPath(program)] : [Path.GetFullPath(program)];

    private static (double FromLaunch, double FromProcess, List<(string, double)> Stages)? Launch(string[] program)
    {
        var data = Path.Combine(Path.GetTempPath(), "tiptoe-cold-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        using var process = BuiltPrograms.Start("xvfb-run", ["-a", "-s", "-screen 0 1280x1400x24", .. program, "--frames", StartFrames, "--data-dir", data]);
        (double, double)? result = null;
        var stages = new List<(string, double)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var trace = line.IndexOf(StartTrace.Line, StringComparison.Ordinal);
            if (trace >= 0)
            {
                foreach (var part in line[(trace + StartTrace.Line.Length)..].Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    var eq = part.LastIndexOf('=');
                    stages.Add((part[..eq], double.Parse(part[(eq + 1)..], CultureInfo.InvariantCulture)));
                }
            }
            // The game's start screen (its preloader's frame passed), else the floor's one frame.
            var (at, marker) = line.IndexOf(DesktopWindow.StartScreenLine, StringComparison.Ordinal) is >= 0 and var s
                ? (s, DesktopWindow.StartScreenLine)
                : (line.IndexOf(DesktopWindow.FirstFrameLine, StringComparison.Ordinal), DesktopWindow.FirstFrameLine);
            if (at >= 0 && (result is null || marker == DesktopWindow.StartScreenLine))
            {
                var elapsed = clock.Elapsed.TotalMilliseconds;
                var rest = line[(at + marker.Length)..].Trim().Split(' ')[0];
                result = (elapsed, double.Parse(rest, CultureInfo.InvariantCulture));
            }
        }
        process.WaitForExit();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        return result is { } r ? (r.Item1, r.Item2, stages) : null;
    }

    /// <summary>
    /// Sorts the caller's list in place, which loses the order of the runs, and needs at least one
    /// value. An even count averages the middle two: 10, 20, 30 and 40 give 25.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
    }
}
