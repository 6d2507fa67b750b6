
/*
 * Boots a single line bar per test, with its settings given as JSON, and reads back the bar's
 * value, its fill image and the log. Most tests call Init and then Send, which broadcast on the
 * static channels of FirstExampleProgressBar. With smoothing None the value and fill change during
 * the call; with VisuallyOnly the value does and the fill follows over later steps; with
 * ActuallyAndVisually both glide, and the finish waits for the value. The last test uses a bar
 * that is called directly and keeps its own list of finish listeners.
 */
namespace Tiptoe.Game.Tests.Progress;

/// <summary>Line bars: the fill for each visual setting, the three smoothing types and the log lines.</summary>
public sealed class LineProgressBarTests
{
    /// <summary>
    /// The fields text is a run of JSON members without braces, which the fixture places after the
    /// image reference.
    /// </summary>
    private static HeadlessHost Boot(string fields) => ProgressFixture.Boot(ProgressFixture.LineBar("Bar", "FirstExampleProgressBar", fields));

    private static void Init(float min, float max, float current) => FirstExampleProgressBar.InitializeProgress.Invoke(new(min, max, current));

    private static void Send(float value) => FirstExampleProgressBar.UpdateProgress.Invoke(new(value));

    [Fact]
    public void Without_smoothing_the_fill_follows_at_once_and_the_finish_is_logged_once()
    {
        using var host = Boot("\"smoothType\": \"None\"");
        var fill = host.Fill("Bar");
        Init(0, 100, 0);
        Assert.Equal(
            "Initialized FirstExampleProgressBar with Values (click for full details)\n MinValue = 0, MaxValue = 100, CurrentValue = 0.\n Is this progress decreasing?=False.\n Visual behaviour == SameAsActual\n Fill direction == Original",
            host.Log.Lines[^1].Text);
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal), (fill.type, fill.fillMethod));
        Send(75);
        Assert.Equal(0.75f, fill.fillAmount);
        // The finish is reported at 100. The 120 that follows lies beyond the limit but adds no
        // second report, and the fill stays at 1.
        Send(100);
        Send(120);
        Assert.Equal(1, host.Log.Count("Finish was triggered in FirstExampleProgressBar with CurrentProgress() == 1"));
        Assert.Equal(1f, fill.fillAmount);
    }

    [Theory]
    [InlineData("SameAsActual", 0f, 100f, 25f, 0.25f)]
    [InlineData("InvertedRelativeToActual", 0f, 100f, 25f, 0.75f)]
    [InlineData("InvertedRelativeToActual", 10f, 110f, 35f, 0.65f)]
    public void The_visual_behaviour_sets_the_fill(string behaviour, float min, float max, float value, float expected)
    {
        using var host = Boot($"\"visualBehaviour\": \"{behaviour}\"");
        Init(min, max, value);
        Assert.Equal(expected, host.Fill("Bar").fillAmount, 5);
    }

    [Theory]
    [InlineData("Original", OriginHorizontal.Left)]
    [InlineData("Reverted", OriginHorizontal.Right)]
    public void The_fill_direction_sets_the_edge_the_fill_grows_from(string direction, OriginHorizontal origin)
    {
        using var host = Boot($"\"fillDirection\": \"{direction}\"");
        Init(0, 100, 30);
        Assert.Equal(origin, host.Fill("Bar").fillOrigin);
        Assert.EndsWith("Fill direction == " + direction, host.Log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ActuallyAndVisually")]
    [InlineData("VisuallyOnly")]
    public void A_zero_smoothing_duration_moves_at_once_and_never_to_nan(string smoothType)
    {
        using var host = Boot($"\"smoothType\": \"{smoothType}\", \"smoothDuration\": 0");
        var bar = host.Bar<FirstExampleProgressBar>("Bar");
        var fill = host.Fill("Bar");
        Init(0, 100, 0);
        // Two moves are sent so that the second shows the bar still works after the first has
        // ended. A NaN in the value or the fill would fail these exact comparisons.
        Send(40);
        host.Step(2);
        Assert.Equal((40f, 0.4f), (bar.CurrentValue, fill.fillAmount));
        Send(90);
        host.Step(2);
        Assert.Equal((90f, 0.9f), (bar.CurrentValue, fill.fillAmount));
    }

    [Fact]
    public void Visually_only_moves_the_value_and_reports_at_the_call_while_the_fill_glides_to_it_exactly()
    {
        using var host = Boot("\"smoothType\": \"VisuallyOnly\", \"smoothDuration\": 1");
        var bar = host.Bar<FirstExampleProgressBar>("Bar");
        var fill = host.Fill("Bar");
        Init(0, 100, 0);
        Send(100);
        // The value and the finish report are complete before any step has run, while the fill has
        // not left 0.
        Assert.Equal(100f, bar.CurrentValue);
        Assert.Equal(1, host.Lines("Finish was triggered"));
        Assert.Equal(0f, fill.fillAmount);
        host.Step(5);
        Assert.InRange(fill.fillAmount, 0.0001f, 0.9999f);
        host.StepSeconds(3);
        Assert.Equal(1f, fill.fillAmount);
        // The fill reaching its end adds no second report, since the finish belongs to the value
        // and was reported at the call.
        Assert.Equal(1, host.Lines("Finish was triggered"));
    }

    [Fact]
    public void Actually_and_visually_glides_the_value_and_reports_the_finish_at_the_step_that_reaches_the_limit()
    {
        using var host = Boot("\"smoothType\": \"ActuallyAndVisually\", \"smoothDuration\": 0.01");
        var bar = host.Bar<FirstExampleProgressBar>("Bar");
        var fill = host.Fill("Bar");
        var valuesAtFinish = new List<float>();
        // The listener records the value at the moment of the report, so the single entry of 100
        // checked at the end proves both that there was one report and that it waited for the
        // limit.
        FirstExampleProgressBar.OnProgressFinished.Add(_ => valuesAtFinish.Add(bar.CurrentValue));
        Init(0, 100, 0);
        Send(100);
        Assert.Equal(0f, bar.CurrentValue);
        host.Step(3);
        Assert.InRange(bar.CurrentValue, 0.0001f, 99.999f);
        // In this mode the fill is tied to the gliding value, so halfway through it must equal the
        // value divided by the range of 100.
        Assert.Equal(bar.CurrentValue / 100f, fill.fillAmount, 5);
        Assert.Empty(valuesAtFinish);
        host.StepSeconds(3);
        Assert.Equal(100f, bar.CurrentValue);
        Assert.Equal(1f, fill.fillAmount);
        Assert.Equal([100f], valuesAtFinish);
    }

    [Fact]
    public void A_newer_smoothing_call_ends_the_older_one_so_the_value_settles_on_the_latest_target()
    {
        using var host = Boot("\"smoothType\": \"ActuallyAndVisually\", \"smoothDuration\": 0.01");
        var bar = host.Bar<FirstExampleProgressBar>("Bar");
        Init(0, 100, 0);
        Send(100);
        host.Step(2);
        // The bound of 40 makes sure the first glide is still below the new target when the second
        // one starts.
        Assert.InRange(bar.CurrentValue, 0.0001f, 40f);
        Send(40);
        host.StepSeconds(3);
        Assert.Equal(40f, bar.CurrentValue);
        // The extra steps would expose an older glide that was still running, as it would pull the
        // value on towards 100 and report a finish there.
        host.Step(10);
        Assert.Equal(40f, bar.CurrentValue);
        Assert.Equal(0, host.Lines("Finish was triggered"));
    }

    [Fact]
    public void A_fill_target_beyond_the_image_range_settles_at_the_nearest_end_and_a_later_target_is_reached()
    {
        using var host = Boot("\"smoothType\": \"VisuallyOnly\", \"smoothDuration\": 0.2");
        var fill = host.Fill("Bar");
        Init(0, 100, 50);
        // A value of 180 asks for a fill of 1.8, which the image holds at 1. The glide has to end
        // there all the same, or it would go on competing with the later move to 0.2.
        Send(180);
        host.StepSeconds(2);
        Assert.Equal(1f, fill.fillAmount);
        Send(20);
        host.StepSeconds(2);
        Assert.Equal(0.2f, fill.fillAmount, 5);
    }

    [Fact]
    public void A_reference_bar_names_its_object_in_its_lines_and_reports_on_its_own_list()
    {
        using var host = ProgressFixture.Boot(ProgressFixture.LineBar("Health", "ExampleSceneObjLineProgressBar"));
        var bar = host.Bar<ExampleSceneObjLineProgressBar>("Health");
        var finishes = 0;
        bar.OnProgressFinished.Add(() => finishes++);
        // Starting at 100 of 100 makes this bar count down, so its finish lies at 0. The later -3
        // is past that limit and is not reported again.
        bar.Initialize(0, 100, 100);
        Assert.StartsWith("Initialized on SceneObject Health with Values (click for full details)\n MinValue = 0, MaxValue = 100, CurrentValue = 100.\n Is this progress decreasing?=True.", host.Log.Lines[^1].Text, StringComparison.Ordinal);
        bar.UpdateCurrentProgress(0);
        bar.UpdateCurrentProgress(-3);
        Assert.Equal(1, finishes);
        Assert.Equal(1, host.Log.Count("Finish was triggered on SceneObject Health with CurrentProgress() == 0"));
        Assert.Equal(0f, host.Fill("Health").fillAmount);
    }
}
