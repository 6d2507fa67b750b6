using System.Globalization;

namespace Tiptoe.Bench.WindowFrames;

/// <summary>
/// Level frames beside a lit test scene's: the built game under Xvfb at 720x1280 (Graphics pinned at High) runs the
/// RenderCheck scene, then Level03 and Level33 with the bot, for the same number of frames each, round after round,
/// each frame's time recorded; prints each scene's median frame time (p50) and each level's p50 over RenderCheck's
/// of the same round. Given another build of the game (a branch point's), runs its three scenes in each round too.
/// </summary>
internal static class LevelFramesReport
{
    public const string Floor = "RenderCheck";

    private static readonly string[] Levels = ["Level03", "Level33"];

    public static int Run(TextWriter output, int frames, int rounds, string? other)
    {
        if (BuiltPrograms.FindApp(output) is not { } app)
        {
            return 1;
        }
        var builds = other is null ? new[] { ("this build", app) } : [("this build", app), ("other build", Path.GetFullPath(other))];
        var warmUp = WindowFramesReport.WarmUp;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Floor}, {string.Join(" and ", Levels)}: {frames} window frames a run (the first {warmUp} left out), load average {WindowFramesReport.LoadAverage()}"));
        var scenes = new[] { Floor }.Concat(Levels).ToArray();
        var results = builds.ToDictionary(static b => b.Item1, _ => scenes.ToDictionary(static s => s, static _ => new List<FrameTimes>()));
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var (build, dll) in builds)
            {
                foreach (var scene in scenes)
                {
                    if (RunScene(output, dll, scene, frames) is not { } run)
                    {
                        return 1;
                    }
                    results[build][scene].Add(run);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round} {build} {scene}: p50 {run.P50:0.0} ms, p99 {run.P99:0.0} ms, {run.Allocating} of {run.Frames} frames allocated"));
                }
            }
        }
        foreach (var (build, _) in builds)
        {
            var byScene = results[build];
            output.WriteLine($"{build}: {Floor} p50 {WindowFramesReport.Spread(byScene[Floor].Select(static r => r.P50))}");
            foreach (var level in Levels)
            {
                var ratio = WindowFramesReport.Spread(byScene[level].Zip(byScene[Floor], static (l, f) => l.P50 / f.P50));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{build}: {level} p50 {WindowFramesReport.Spread(byScene[level].Select(static r => r.P50))}, p99 {WindowFramesReport.Spread(byScene[level].Select(static r => r.P99))}; over {Floor}'s p50 {ratio.Median:0.00} ({ratio.Min:0.00}-{ratio.Max:0.00})"));
            }
        }
        output.WriteLine($"load average at the end {WindowFramesReport.LoadAverage()}");
        return 0;
    }

    private static FrameTimes? RunScene(TextWriter output, string app, string scene, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-level-frames-").FullName;
        try
        {
            var times = Path.Combine(dir, "times.txt");
            string[] bot = scene == Floor ? [] : ["--autoplay"];
            return WindowFramesReport.Launch(["dotnet", app, "--scene", scene, .. bot, "--reset", "--quality", "high", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(dir, "data"), "--frame-times", times], output) ? FrameTimes.Read(times, WindowFramesReport.WarmUp) : null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
