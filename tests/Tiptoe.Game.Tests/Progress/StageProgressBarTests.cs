/*
 * Tests bars that show progress as a row of stage points instead of a filled line. `Boot` builds
 * one stage bar with its panel, `Init` creates one point per stage, `Send` moves the current
 * point, and `Row` turns the sprites into a short string that the tests compare. Initialization
 * must come first, because the points do not exist until then. Further tests cover the reversed
 * and inverted layouts, the warning for a missing animation and the smoothing settings that raise
 * errors.
 */
namespace Tiptoe.Game.Tests.Progress;

/// <summary>Stage bars: points built from the template, the mapping of values to points, animation and the smoothing errors.</summary>
public sealed class StageProgressBarTests
{
    private static HeadlessHost Boot(string type = "ExampleStageBar", string fields = "\"Animate\": true") =>
        ProgressFixture.Boot(ProgressFixture.StageBar(type, fields));

    /// <summary>
    /// The maximum comes first here because it sets the number of points; the message itself takes
    /// minimum, maximum, current.
    /// </summary>
    private static void Init(float max, float current = 0, float min = 0) => ExampleStageBar.InitializeProgress.Invoke(new(min, max, current));

    private static void Send(float value) => ExampleStageBar.UpdateProgress.Invoke(new(value));

    /// <summary>
    /// Reads the points in the bar's own order, which is not always their order in the panel: "."
    /// is a coming stage, "o" the current one and "x" a completed one. Any other sprite, or none,
    /// gives "?".
    /// </summary>
    private static string Row(HeadlessHost host) =>
        string.Concat(host.Bar<ExampleStageBar>("ExampleStageBar").stagePoints!.Select(p => p.sprite?.Name switch
        {
            "StageNext" => ".",
            "StageCurrent" => "o",
            "StageComplete" => "x",
            _ => "?",
        }));

    [Fact]
    public void Stepping_through_the_stages_marks_each_passed_point_and_reports_the_finish_once()
    {
        using var host = Boot();
        Init(5);
        Assert.Equal("o....", Row(host));
        var points = host.Bar<ExampleStageBar>("ExampleStageBar").stagePoints!;
        Assert.All(points, p => Assert.True(p.preserveAspect));
        Assert.Equal(5, Objects.Find("Points")!.Transform.ChildCount);
        var rows = new List<string>();
        // The value equals the number of completed points, so 1 gives "xo..." and 5 completes the
        // row with no current point left.
        for (var v = 1; v <= 5; v++)
        {
            Send(v);
            rows.Add(Row(host));
        }
        Assert.Equal(["xo...", "xxo..", "xxxo.", "xxxxo", "xxxxx"], rows);
        Assert.Equal(1, host.Log.Count("Finish was triggered in ExampleStageBar with CurrentProgress() >= 1"));
        Assert.Equal("StageComplete", points[4].GetComponent<Animator>()!.CurrentStateName);
        // A value past the maximum must not repeat the report, so the count stays at one.
        Send(6);
        Assert.Equal(1, host.Lines("Finish was triggered"));
    }

    /// <summary>
    /// Only the point just behind the new current one is marked passed. Going from 1 to 3 completes
    /// index 2 and leaves index 1 with its current sprite, giving "xoxo..". Going back to 2
    /// completes index 1 and returns index 3 to a coming stage.
    /// </summary>
    [Fact]
    public void A_jump_leaves_the_points_between_and_a_step_back_marks_the_point_behind_passed_again()
    {
        using var host = Boot();
        Init(6);
        Send(1);
        var points = host.Bar<ExampleStageBar>("ExampleStageBar").stagePoints!;
        points[0].GetComponent<Animator>()!.Play("Idle");
        Send(3);
        Assert.Equal("xoxo..", Row(host));
        Send(2);
        Assert.Equal("xxo...", Row(host));
        Assert.Equal("StageComplete", points[1].GetComponent<Animator>()!.CurrentStateName);
        // A value below the range changes no point and reports nothing.
        Send(-1);
        Assert.Equal("xxo...", Row(host));
        Assert.Equal(0, host.Lines("Finish was triggered"));
    }

    [Fact]
    public void Reverted_runs_the_row_from_the_other_end_and_a_new_initialization_replaces_the_points()
    {
        using var host = Boot(fields: "\"fillDirection\": \"Reverted\"");
        Init(4);
        Send(1);
        var panel = Objects.Find("Points")!.Transform;
        // Reads the panel's children directly, since `Row` follows the bar's order and would hide
        // the reversal: stage 0 sits at the last child.
        var created = Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).SceneObject.GetComponent<Image>()!.sprite?.Name);
        Assert.Equal(["StageNext", "StageNext", "StageCurrent", "StageComplete"], created);
        Init(3);
        // The panel is counted after a step, so that the four replaced points have had a frame to
        // leave it and only the three new ones remain.
        host.Step();
        Assert.Equal(3, panel.ChildCount);
        Assert.Equal("o..", Row(host));
        Assert.Equal("StageCurrent", panel.GetChild(2).SceneObject.GetComponent<Image>()!.sprite?.Name);
    }

    [Fact]
    public void Inverted_counts_the_current_point_from_the_top()
    {
        using var host = Boot(fields: "\"visualBehaviour\": \"InvertedRelativeToActual\"");
        Init(5, 0);
        Send(4);
        // Without inversion the value 4 of 5 would put the current point at index 4; here it has
        // to be at index 2.
        Assert.Equal('o', Row(host)[2]);
    }

    /// <summary>
    /// Uses another bar class, whose passed point cannot play the requested animation. That must
    /// cost one warning only, and the sprite change has to go through regardless.
    /// </summary>
    [Fact]
    public void A_passed_point_without_an_animation_warns_and_still_changes_its_sprite()
    {
        using var host = ProgressFixture.Boot(ProgressFixture.StageBar("StageExampleTreeProgressBar", "\"Animate\": true"));
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 3, 0));
        StageExampleTreeProgressBar.UpdateProgress.Invoke(new(1));
        var bar = host.Bar<StageExampleTreeProgressBar>("StageExampleTreeProgressBar");
        Assert.Equal("StageComplete", bar.stagePoints![0].sprite?.Name);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("AnimationHash", StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_the_smoothing_settings_raises_their_errors()
    {
        using var host = Boot();
#pragma warning disable CA1859 // read through the bar contract on purpose
        IProgressBar bar = host.Bar<ExampleStageBar>("ExampleStageBar");
#pragma warning restore CA1859
        Assert.Equal("Stage progress bars not implements smoothing.", Assert.Throws<NotSupportedException>(() => bar.SmoothType).Message);
        // The texts are compared exactly, and the two messages differ in their spacing, so they
        // cannot share one expected string.
        Assert.Equal("Stage progress bars not implements  smoothing.", Assert.Throws<NotSupportedException>(() => bar.SmoothDuration).Message);
    }
}
