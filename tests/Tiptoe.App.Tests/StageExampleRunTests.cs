/*
 * Runs the stage example for a chosen number of frames and judges it by the log lines on standard
 * output. Run feeds both tests the same recorded input, so the frame count alone decides how much
 * of the story is seen. The theory stops the run on the frames around the win and the restart,
 * while the fact runs well past both to check their order and the new bar.
 */
using System.Globalization;

namespace Tiptoe.App.Tests;

/// <summary>The stage example run headless from the command line with a recorded input script.</summary>
public sealed class StageExampleRunTests : IDisposable
{
    private readonly string _dataDir = AppRun.TempDir();

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private string[] Run(int frames)
    {
        var script = Path.Combine(HeadlessHost.FindContentRoot(), "input", "stage-win.txt");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var options = new AppOptions { Headless = true, Scene = "StageExample", Frames = frames, InputFile = script, DataDirectory = _dataDir };
        // Standard error becomes the assertion message, so a failed run explains itself.
        Assert.True(GameRunner.Run(options, stdout, stderr) == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.TrimEntries);
    }

    // The tenth press lands in frame 47; 0.5 s is 30 frames of 1/60 s.
    [Theory]
    [InlineData(46, 0, 0)]
    [InlineData(47, 1, 0)]
    [InlineData(76, 1, 0)]
    [InlineData(77, 1, 1)]
    public void The_win_comes_with_the_tenth_press_and_the_restart_half_a_second_after_it(int frames, int wins, int restarts)
    {
        var lines = Run(frames);
        Assert.Equal(wins, lines.Count(l => l == "[info] <color=green> Win! </color>"));
        Assert.Equal(restarts, lines.Count(l => l == "[info] Random reinitialization stagebar"));
    }

    [Fact]
    public void Ten_presses_of_D_win_once_and_the_bar_starts_over_half_a_second_later()
    {
        var lines = Run(150);
        Assert.Single(lines, l => l == "[info] <color=green> Win! </color>");
        Assert.Single(lines, l => l == "[info] Random reinitialization stagebar");
        var win = Array.IndexOf(lines, "[info] <color=green> Win! </color>");
        var restart = Array.IndexOf(lines, "[info] Random reinitialization stagebar");
        Assert.True(win < restart);
        Assert.Single(lines, l => l == "[info] Finish was triggered in ExampleStageBar with CurrentProgress() >= 1");
        // The restart builds a fresh bar of 2 to 9 stages.
        var stages = lines[(restart + 1)..].First(l => l.StartsWith("MinValue = 0, MaxValue = ", StringComparison.Ordinal));
        // The prefix is 25 characters long, so the comma search starts behind it and passes over
        // the comma after MinValue. In "MinValue = 0, MaxValue = 7, " the slice runs from 25 to 26
        // and gives 7.
        var max = int.Parse(stages["MinValue = 0, MaxValue = ".Length..stages.IndexOf(',', 25)], CultureInfo.InvariantCulture);
        Assert.InRange(max, 2, 9);
    }
}
