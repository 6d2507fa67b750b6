/*
 * Runs the benchmarks and reports one after another and prints their results as one Markdown
 * table. Run drives everything: Steps, Play and WindowRow turn raw results into rows through Row,
 * and the shared list holds those rows until every measurement is done. The cold start has to be
 * measured before its stage table is printed, because that table reads the static list which the
 * measurement fills. A result that is missing or has no statistics leaves its row out and does not
 * stop the run.
 */
using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tiptoe.Bench.ColdStart;
using Tiptoe.Bench.LevelPlay;
using Tiptoe.Bench.WindowFrames;

namespace Tiptoe.Bench;

/// <summary>
/// Every row of the speed table beside its floor, from one command: the rag-doll and resting-rig steps on
/// BenchmarkDotNet's default job (median and range), the level's physics, a frame of play (steady, and every
/// frame with the loads) against the frame budget, the cold start against the floor program, the window frames
/// against the floor program's replay of their draw calls, and the heap
/// over level loads.
/// </summary>
internal static class AllReport
{
    /// <summary>
    /// The result is 0 even when a window report returned null and its row is absent, so the exit
    /// code does not tell whether the table is complete.
    /// </summary>
    public static int Run(TextWriter output)
    {
        // Rows are collected and printed last because the reports write their own progress to the
        // same output, which would otherwise break up the table.
        var rows = new List<string>();
        Steps(BenchmarkRunner.Run<RagdollStepBenchmark>(), rows);
        Steps(BenchmarkRunner.Run<RestingRigsBenchmark>(), rows);
        var physics = LevelPhysicsReport.Measure(5_000, 3);
        // Sorting three rounds puts the fastest at index 0, the median at 1 and the slowest at 2,
        // so these indexes depend on the round count passed above. Engine and solver times are
        // sorted separately, so the ratio divides one median by the other and not two times of the
        // same round.
        var steps = physics.Select(static p => p.StepUs).Order().ToList();
        var solver = physics.Select(static p => p.SolverUs).Order().ToList();
        rows.Add(Row($"physics a frame, {LevelPhysicsReport.Level} with the bot (steps and ray casts' preparation, 3 rounds of 5,000 frames)", $"{steps[1]:0.0} µs ({steps[0]:0.0}-{steps[2]:0.0})", $"Jitter's step {solver[1]:0.0} µs", steps[1] / solver[1], "1.2"));
        Play(BenchmarkRunner.Run<LevelPlayBenchmark>(), rows);
        if (ColdStartReport.Measure(output, 10) is { } cold)
        {
            rows.Add(Row("process start to first drawn frame (10 runs alternating)", $"{cold.Game:0} ms ({cold.GameMin:0}-{cold.GameMax:0})", $"floor program {cold.Floor:0} ms ({cold.FloorMin:0}-{cold.FloorMax:0})", cold.Game / cold.Floor, "1.2"));
        }
        if (WindowFramesReport.Measure(output, 400, 3) is { } window)
        {
            rows.Add(WindowRow(window));
        }
        // This report writes straight to the output and adds no row, so its text stands above the
        // tables.
        LoadHeapReport.Run(output, 1_000);
        output.WriteLine();
        if (ColdStartReport.Stages.Count > 0)
        {
            output.WriteLine("| the game's start, median ms after the process start | at | its own share |");
            output.WriteLine("|---|---|---|");
            // Stage times are cumulative, so a stage's own share is its time less the one before:
            // stages at 120 and 200 ms have shares of 120 and 80.
            var previous = 0d;
            foreach (var (stage, ms) in ColdStartReport.Stages)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {stage} | {ms:0} | {ms - previous:0} |"));
                previous = ms;
            }
            output.WriteLine();
        }
        output.WriteLine("| measure | Tiptoe | floor | ratio | goal |");
        output.WriteLine("|---|---|---|---|---|");
        foreach (var row in rows)
        {
            output.WriteLine(row);
        }
        return 0;
    }

    // Each parameter case's engine step beside Jitter's own step of the same case.
    private static void Steps(Summary summary, List<string> rows)
    {
        // Reports without statistics are dropped first. Grouping by the parameter text then puts
        // the two methods of one case side by side.
        var byCase = summary.Reports.Where(static r => r.ResultStatistics is not null)
            .GroupBy(static r => r.BenchmarkCase.Parameters.DisplayInfo);
        foreach (var group in byCase)
        {
            // The methods are found by name, so renaming either benchmark method makes every case
            // fall through to the continue below and its rows vanish without an error.
            var engine = group.FirstOrDefault(static r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == "FixedSteps");
            var jitter = group.FirstOrDefault(static r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == "SolverStepsOnly");
            if (engine?.ResultStatistics is not { } e || jitter?.ResultStatistics is not { } j)
            {
                continue;
            }
            var name = $"{engine.BenchmarkCase.Descriptor.Type.Name} {group.Key}".Trim();
            // BenchmarkDotNet gives nanoseconds, so dividing by 1000 prints microseconds: a median
            // of 1,500 shows as 1.5 µs. The ratio needs no conversion, as both medians share the
            // unit.
            rows.Add(Row(name + " per step", $"{e.Median / 1000:0.0} µs ({e.Min / 1000:0.0}-{e.Max / 1000:0.0})", $"Jitter's step {j.Median / 1000:0.0} µs", e.Median / j.Median, "1.2"));
        }
    }

    // A frame of play beside the frame budget: the steady frame (loads, saves and the finish left out, for
    // the 0 B check), and every frame of the queue's levels with those counted.
    private static void Play(Summary summary, List<string> rows)
    {
        // In microseconds. The texts of both rows below repeat the number, so a change here has to
        // be made there too.
        const double Budget = 500;
        if (summary.Reports.FirstOrDefault() is { ResultStatistics: { } s } report)
        {
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
            // The median goes from nanoseconds to microseconds before it meets the budget: 250,000
            // ns is 250 µs, a ratio of 0.50.
            rows.Add(Row($"steady frame, {LevelPlayBenchmark.Level} with the bot (`LevelPlayBenchmark`: loads, saves and the finish left out)", $"{s.Median / 1000:0.0} µs ({s.Min / 1000:0.0}-{s.Max / 1000:0.0}), {bytes} B", "budget 500 µs (2,000 frames a second)", s.Median / 1000 / Budget, "1, 0 B"));
        }
        var levels = LevelList.Queue().Count;
        var (_, all) = EveryFramePlayReport.Measure(levels);
        // These figures are already in microseconds, so nothing is divided by 1000. The ratio uses
        // the mean, which lets rare long frames such as loads weigh in where a median would hide
        // them.
        rows.Add(Row($"every frame of play, the {levels} levels from a new player's start (`every-frame-play`: loads, saves and the finish counted)", $"{all.Mean:0} µs a frame on average (median {all.Median:0}, 99th percentile {all.P99:0}, longest {all.Longest:0}), {all.Bytes / all.Frames.Count:N0} B, {all.Collections} gen-0", "budget 500 µs (2,000 frames a second)", all.Mean / Budget, "1"));
    }

    /// <summary>
    /// The ratio compares 99th percentiles, the median over the rounds for each program; p50 is
    /// only shown.
    /// </summary>
    private static string WindowRow(List<(FrameTimes Game, FrameTimes Floor)> rounds)
    {
        var game = WindowFramesReport.Spread(rounds.Select(static r => r.Game.P99));
        var p50 = WindowFramesReport.Spread(rounds.Select(static r => r.Game.P50));
        var floor = WindowFramesReport.Spread(rounds.Select(static r => r.Floor.P99));
        var frames = rounds.Sum(static r => r.Game.Frames);
        var allocating = rounds.Sum(static r => r.Game.Allocating);
        // This averages the rounds' own means, so each round weighs the same, whereas the frame
        // counts above are summed over the rounds.
        var bytes = rounds.Average(static r => r.Game.MeanBytes);
        var tiptoe = string.Create(CultureInfo.InvariantCulture, $"p99 {game} (p50 {p50.Median:0.0} ms); {allocating} of {frames} frames allocated, {bytes:0} B a frame");
        var measure = $"window frame, {WindowFramesReport.Level} with the bot, 720x1280 under Xvfb (3 rounds of 340 frames alternating)";
        return Row(measure, tiptoe, $"replay of the same draw calls, p99 {floor}", game.Median / floor.Median, "1.1; p99 16.7 ms; 0 B");
    }

    /// <summary>
    /// The cells must come in the order of the table header in Run, and a vertical bar inside a
    /// text would split its column.
    /// </summary>
    private static string Row(string measure, string tiptoe, string floor, double ratio, string goal) =>
        string.Create(CultureInfo.InvariantCulture, $"| {measure} | {tiptoe} | {floor} | {ratio:0.00} | {goal} |");
}
