/*
 * Compares FrameSchedule's phase order with the README's table and with what a running host does.
 * The first test reads the table through the two regular expressions at the end; the others add
 * probes to the schedule before boot and look at the counts or times after some steps.
 */
using System.Text.RegularExpressions;

namespace Tiptoe.Platform.Tests.Core;

/// <summary>The frame's order is one list: the loop walks it, the engine's README shows it, and each phase is timed.</summary>
public sealed partial class FrameOrderTests
{
    [Fact]
    public void The_engine_readme_lists_the_phases_in_the_order_the_loop_runs_them()
    {
        var readme = File.ReadAllText(Path.Combine(HeadlessHost.FindContentRoot(), "..", "platform", "README.md"));
        var table = readme[readme.IndexOf("## One frame", StringComparison.Ordinal)..];
        // Cuts the text from the heading down to the blank line after the table, so later tables
        // are not read.
        table = table[..table.IndexOf("\n\n", table.IndexOf("| # |", StringComparison.Ordinal), StringComparison.Ordinal)];
        var listed = TableRow().Matches(table)
            .SelectMany(row => Phase().Matches(row.Groups["phases"].Value).Select(m => m.Groups[1].Value))
            .ToList();

        Assert.Equal(FrameSchedule.Order.Select(p => p.ToString()), listed);
        // Sorted, the two lists match only if each phase stands in the order exactly once.
        Assert.Equal(Enum.GetValues<FramePhase>().Order(), FrameSchedule.Order.Order());
    }

    [Fact]
    public void The_fixed_step_phases_run_once_a_step_in_order_between_the_frame_phases()
    {
        using var host = TestHost.Create();
        var ran = new List<FramePhase>();
        foreach (var phase in FrameSchedule.Order)
        {
            host.Engine.Schedule.Add(phase, "probe", () => ran.Add(phase));
        }
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        // The boot has already run a frame, whose phases must not be counted.
        ran.Clear();
        // A frame of 1/60 s after the boot's frame holds no or one 0.02 s step; three frames hold at least two.
        host.Step(3);

        var steps = ran.Count(p => p == FramePhase.Physics);
        // Three frames are 0.05 s, or 2.5 steps of 0.02 s, so the time carried over decides
        // between 2 and 3.
        Assert.InRange(steps, 2, 3);
        Assert.Equal(3, ran.Count(p => p == FramePhase.Update));
        var frame = FrameSchedule.Order.Where(p => !FrameSchedule.FixedStep.Contains(p)).ToList();
        Assert.Equal(frame.Count * 3, ran.Count(p => !FrameSchedule.FixedStep.Contains(p)));
        Assert.Equal([FramePhase.FixedUpdate, FramePhase.Physics, FramePhase.FixedRoutines], FrameSchedule.FixedStep);
    }

    [Fact]
    public void Each_phase_s_time_is_kept_for_the_last_frame()
    {
        using var host = TestHost.Create();
        var sum = 0.0;
        host.Engine.Schedule.Add(FramePhase.LateUpdate, "busy", () =>
        {
            for (var i = 0; i < 200_000; i++)
            {
                sum += Math.Sqrt(i);
            }
        });
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        host.Step();

        // Times are indexed by the phase's enum value, not by its place in the order.
        var times = host.Engine.Schedule.Milliseconds.ToArray();
        Assert.True(times[(int)FramePhase.LateUpdate] > 0, $"{sum}");
        Assert.Equal(times.Sum(), host.Engine.Schedule.FrameMilliseconds, 6);
    }

    /// <summary>
    /// The first cell may be a number or a range such as 3-5, and the second may name several
    /// phases, which Phase then picks out by their backquotes.
    /// </summary>
    [GeneratedRegex(@"^\| [0-9-]+ \| (?<phases>[^|]+) \|", RegexOptions.Multiline)]
    private static partial Regex TableRow();

    [GeneratedRegex(@"`([A-Za-z]+)`")]
    private static partial Regex Phase();
}
