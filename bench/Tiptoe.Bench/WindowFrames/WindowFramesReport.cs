/*
 * Each round launches the game, then the floor program on the draw list the game has just written,
 * so the two launches cannot be swapped. Measure reads both time files through FrameTimes, and
 * Summary reduces the rounds to medians and ranges with Spread. A launch that exits non-zero makes
 * Measure return null, which Run turns into exit code 1. QualityFramesReport uses the same level,
 * warm-up, Launch, Spread and LoadAverage, so a change to those moves both reports.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Bench.WindowFrames;

/// <summary>
/// Window frames beside their floor: the built game under Xvfb at 720x1280 with the bot playing a level for
/// a number of frames, recording each frame's time and bytes and its draw calls, then the floor program
/// replaying those same draw calls with plain Raylib-cs; rounds alternate the two. The first frames (the
/// load and the first uploads) are left out of both.
/// </summary>
internal static class WindowFramesReport
{
    public const string Level = "Level03";

    public const int WarmUp = 60;

    public static int Run(TextWriter output, int frames, int rounds) => Measure(output, frames, rounds) is null ? 1 : 0;

    /// <summary>Each round's game and floor figures, or null when a run did not finish.</summary>
    public static List<(FrameTimes Game, FrameTimes Floor)>? Measure(TextWriter output, int frames, int rounds)
    {
        if (BuiltPrograms.Find(output) is not { } programs)
        {
            return null;
        }
        var (app, floor) = programs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Level} with the bot, {frames} window frames a round (the first {WarmUp} left out), load average {LoadAverage()}"));
        var results = new List<(FrameTimes, FrameTimes)>();
        for (var round = 1; round <= rounds; round++)
        {
            // A new directory each round keeps one round's saved data, draw list and times from
            // reaching the next.
            var dir = Directory.CreateTempSubdirectory("tiptoe-window-frames-").FullName;
            try
            {
                var drawList = Path.Combine(dir, "draw-list.txt");
                var gameTimes = Path.Combine(dir, "game.txt");
                var floorTimes = Path.Combine(dir, "floor.txt");
                // The || stops at the first failure, so the floor program starts only after a game
                // run that exited with 0. Returning from here drops the earlier rounds' figures,
                // but the finally block still deletes the directory.
                if (!Launch(["dotnet", app, "--scene", Level, "--autoplay", "--reset", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                        "--data-dir", Path.Combine(dir, "data"), "--frame-times", gameTimes, "--draw-list", drawList], output) ||
                    !Launch(["dotnet", floor, "replay", drawList, floorTimes], output))
                {
                    return null;
                }
                var game = FrameTimes.Read(gameTimes, WarmUp);
                var bare = FrameTimes.Read(floorTimes, WarmUp);
                results.Add((game, bare));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: game p50 {game.P50:0.0} ms, p99 {game.P99:0.0} ms; floor p50 {bare.P50:0.0} ms, p99 {bare.P99:0.0} ms; p99 ratio {game.P99 / bare.P99:0.00}; {game.Allocating} of {game.Frames} frames allocated, {game.MeanBytes:0} B a frame"));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        output.WriteLine(Summary(results));
        output.WriteLine($"load average at the end {LoadAverage()}");
        return results;
    }

    /// <summary>Medians over the rounds, with their ranges.</summary>
    public static string Summary(List<(FrameTimes Game, FrameTimes Floor)> rounds)
    {
        var gameP50 = Spread(rounds.Select(static r => r.Game.P50));
        var gameP99 = Spread(rounds.Select(static r => r.Game.P99));
        var floorP50 = Spread(rounds.Select(static r => r.Floor.P50));
        var floorP99 = Spread(rounds.Select(static r => r.Floor.P99));
        // The ratio is taken within each round and then its median, not as a ratio of two medians.
        // Game p99s of 20, 30 and 24 over floors of 10, 20 and 20 give 2.0, 1.5 and 1.2, so 1.5,
        // where the medians would give 24 / 20 = 1.2.
        var ratio = Spread(rounds.Select(static r => r.Game.P99 / r.Floor.P99));
        var allocating = rounds.Sum(static r => r.Game.Allocating);
        var frames = rounds.Sum(static r => r.Game.Frames);
        var bytes = rounds.Average(static r => r.Game.MeanBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"median of {rounds.Count}: game p50 {gameP50}, p99 {gameP99}; floor p50 {floorP50}, p99 {floorP99}; p99 ratio {ratio.Median:0.00} ({ratio.Min:0.00}-{ratio.Max:0.00}); {allocating} of {frames} frames allocated, {bytes:0} B a frame");
    }

    /// <summary>
    /// Needs at least one value, since an empty sequence throws at the indexing.
    /// </summary>
    public static Spread Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        // An even count averages the middle two: 10, 12, 14, 20 gives (12 + 14) / 2 = 13.
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    /// <summary>
    /// The command is the host program followed by the program file, because the failure line takes
    /// its name from command[1].
    /// </summary>
    public static bool Launch(string[] command, TextWriter output)
    {
        // With -a xvfb-run looks for a free display number, and the screen is larger than the
        // 720x1280 window so that it fits whole.
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1400x24", .. command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["TIPTOE_GAMES_API"] = "http://127.0.0.1:9/v";
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained; reading them
        // in turn could hang both processes once the child filled the unread pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            output.WriteLine($"{Path.GetFileName(command[1])} exited {process.ExitCode}: {stderr.Result.Trim()}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the first field, the one-minute average; a system without /proc raises a kind of
    /// IOException and gives "unknown".
    /// </summary>
    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}

/// <summary>A median over rounds and its range, printed in milliseconds.</summary>
internal readonly record struct Spread(double Median, double Min, double Max)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median:0.0} ms ({Min:0.0}-{Max:0.0})");
}
