using System.Globalization;

namespace Tiptoe.Bench.WindowFrames;

/// <summary>
/// The Graphics levels side by side: the built game under Xvfb at 720x1280 with the bot playing the same level for
/// the same frames at High, Medium and Low in turn, round after round, each frame's time recorded; prints each
/// level's median frame time (p50) and p99 and Low's and Medium's share of High's median.
/// </summary>
internal static class QualityFramesReport
{
    private static readonly string[] Levels = ["high", "medium", "low"];

    public static int Run(TextWriter output, int frames, int rounds)
    {
        if (BuiltPrograms.FindApp(output) is not { } app)
        {
            return 1;
        }
        var level = WindowFramesReport.Level;
        var warmUp = WindowFramesReport.WarmUp;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} with the bot, {frames} window frames a run (the first {warmUp} left out), load average {WindowFramesReport.LoadAverage()}"));
        var results = Levels.ToDictionary(static q => q, static _ => new List<FrameTimes>());
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var quality in Levels)
            {
                var dir = Directory.CreateTempSubdirectory("tiptoe-quality-frames-").FullName;
                try
                {
                    var times = Path.Combine(dir, "times.txt");
                    if (!WindowFramesReport.Launch(["dotnet", app, "--scene", level, "--autoplay", "--reset", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                            "--data-dir", Path.Combine(dir, "data"), "--frame-times", times, "--quality", quality], output))
                    {
                        return 1;
                    }
                    var run = FrameTimes.Read(times, warmUp);
                    results[quality].Add(run);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round} {quality}: p50 {run.P50:0.0} ms, p99 {run.P99:0.0} ms"));
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
        var high = WindowFramesReport.Spread(results["high"].Select(static r => r.P50)).Median;
        foreach (var quality in Levels)
        {
            var p50 = WindowFramesReport.Spread(results[quality].Select(static r => r.P50));
            var p99 = WindowFramesReport.Spread(results[quality].Select(static r => r.P99));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{quality}: p50 {p50}, p99 {p99}; {p50.Median / high:0.00} of high's p50"));
        }
        output.WriteLine($"load average at the end {WindowFramesReport.LoadAverage()}");
        return 0;
    }
}
