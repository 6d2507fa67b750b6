/*
 * Runs the swipe scene for 20 frames with and without the recorded drag and compares the swipe
 * lines it logs.
 */
namespace Tiptoe.App.Tests;

/// <summary>The swipe example scene played headless from the shipped input script.</summary>
public sealed class SwipeDemoRunTests
{
    private static string[] SwipeLines(AppRun run) =>
        [.. run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.Contains("Swipe in Direction", StringComparison.Ordinal))];

    [Fact]
    public void An_upward_drag_from_the_input_script_logs_swipes_up_and_nothing_else()
    {
        var script = Path.Combine(HeadlessHost.FindContentRoot(), "input", "swipe-up.txt");
        var run = AppRun.Start("--headless", "--frames", "20", "--scene", "SwipeDemo", "--input", script, "--data-dir", AppRun.TempDir());

        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = SwipeLines(run);
        // Assert.All passes on an empty list, so a run without any swipe has to be caught here
        // first.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Equal("[info] Swipe in Direction: Up", l));
    }

    [Fact]
    public void Without_input_the_scene_logs_no_swipe()
    {
        var run = AppRun.Start("--headless", "--frames", "20", "--scene", "SwipeDemo", "--data-dir", AppRun.TempDir());

        Assert.True(run.ExitCode == 0, run.Stderr);
        // Proves that the scene was really loaded; otherwise the absence of swipe lines would mean
        // nothing.
        Assert.Contains("[info] Scene 'SwipeDemo' loaded.", run.Stdout, StringComparison.Ordinal);
        Assert.Empty(SwipeLines(run));
    }
}
