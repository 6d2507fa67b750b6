/*
 * Pins down the rules for direction, finish and broadcasts on bars that change without smoothing.
 * Each test boots a canvas with bars A and B of one class and a third bar of another class, then
 * drives them through the static channels of the first class. A and B both react to every message
 * sent while they are enabled, so finish counts normally come in pairs. `Init` sends range and
 * start value, and must come before `Send` for the value to have a range to be measured against.
 */
namespace Tiptoe.Game.Tests.Progress;

/// <summary>Direction, finish and channel rules shared by every bar, shown on line bars without smoothing.</summary>
public sealed class ProgressBarContractTests
{
    private const string UpLine = "Finish was triggered in FirstExampleProgressBar with CurrentProgress() == 1";
    private const string DownLine = "Finish was triggered in FirstExampleProgressBar with CurrentProgress() == 0";

    private static HeadlessHost Boot() => ProgressFixture.Boot(
        ProgressFixture.LineBar("A", "FirstExampleProgressBar") + ", " + ProgressFixture.LineBar("B", "FirstExampleProgressBar") + ", " +
        ProgressFixture.LineBar("Other", "SecondExampleProgressBar"));

    private static void Init(float min, float max, float current) => FirstExampleProgressBar.InitializeProgress.Invoke(new(min, max, current));

    private static void Send(float value) => FirstExampleProgressBar.UpdateProgress.Invoke(new(value));

    /// <summary>
    /// A start equal to the maximum makes the bar count down to the minimum; the other starts count
    /// up. With values 50, 99, 100, 120, 150 the finish comes at index 2 and the later ones add
    /// nothing, while 130 as the first value overshoots and finishes at once. Starting from 50, the
    /// values 0 and -10 are no finish, because the bar is counting up.
    /// </summary>
    [Theory]
    [InlineData(0f, false, new[] { 50f, 99f, 100f, 120f, 150f }, 2, UpLine)]
    [InlineData(0f, false, new[] { 130f, 140f }, 0, UpLine)]
    [InlineData(100f, true, new[] { 50f, 1f, 0f, -5f }, 2, DownLine)]
    [InlineData(100f, true, new[] { -20f, 0f }, 0, DownLine)]
    [InlineData(50f, false, new[] { 0f, -10f, 100f }, 2, UpLine)]
    public void The_start_value_sets_the_direction_and_the_finish_is_reported_once(float start, bool decrease, float[] values, int finishAt, string line)
    {
        using var host = Boot();
        var finishes = new List<float>();
        var a = host.Bar<FirstExampleProgressBar>("A");
        // Records the value of bar A at the time of each report, which ties the finish to the
        // update that caused it.
        FirstExampleProgressBar.OnProgressFinished.Add(_ => finishes.Add(a.CurrentValue));
        Init(0, 100, start);
        Assert.Equal(decrease, a.Decrease);
        foreach (var v in values)
        {
            Send(v);
        }
        // Two bars of the class, so two reports, both at the same value.
        Assert.Equal([values[finishAt], values[finishAt]], finishes);
        Assert.Equal(2, host.Log.Count(line));
        Assert.True(a.Finished);
    }

    [Fact]
    public void Initialize_reports_no_finish_and_a_bar_once_counting_down_keeps_counting_down()
    {
        using var host = Boot();
        var a = host.Bar<FirstExampleProgressBar>("A");
        var finishes = 0;
        FirstExampleProgressBar.OnProgressFinished.Add(_ => finishes++);
        Init(0, 100, 100);
        // Places a bar that counts down exactly on its finishing value. Initialization alone stays
        // silent, and the following `Send(0)` reports even though the value does not change.
        Init(0, 100, 0);
        Assert.Equal(0, finishes);
        Assert.True(a.Decrease);
        Assert.False(a.Finished);
        Send(0);
        Assert.Equal(2, finishes);
        // Initialization clears the finished flag but keeps the direction, so 100 reports nothing
        // and the next 0 gives one more report from each bar, taking the count from 2 to 4.
        Init(0, 100, 50);
        Assert.True(a.Decrease);
        Assert.False(a.Finished);
        Send(100);
        Assert.Equal(2, finishes);
        Send(0);
        Assert.Equal(4, finishes);
    }

    [Fact]
    public void Both_bars_of_a_class_take_its_broadcasts_and_a_bar_of_another_class_takes_none()
    {
        using var host = Boot();
        Init(10, 20, 15);
        Send(12);
        foreach (var name in new[] { "A", "B" })
        {
            var bar = host.Bar<FirstExampleProgressBar>(name);
            Assert.Equal((10f, 20f, 12f), (bar.MinValue, bar.MaxValue, bar.CurrentValue));
        }
        var other = host.Bar<SecondExampleProgressBar>("Other");
        Assert.Equal((0f, 0f, 0f), (other.MinValue, other.MaxValue, other.CurrentValue));
        Assert.Equal(0, host.Lines("Initialized SecondExampleProgressBar"));
    }

    /// <summary>
    /// Messages sent while the bar is disabled are lost, not queued: after enabling, A still has
    /// its range of 0 to 100 and simply takes the next value, 30. B stayed enabled, so it shows
    /// that the channel itself kept working.
    /// </summary>
    [Fact]
    public void A_disabled_bar_ignores_its_channel_and_keeps_its_state_until_enabled_again()
    {
        using var host = Boot();
        var a = host.Bar<FirstExampleProgressBar>("A");
        Init(0, 100, 10);
        a.Enabled = false;
        Init(0, 50, 40);
        Send(45);
        Assert.Equal((0f, 100f, 10f), (a.MinValue, a.MaxValue, a.CurrentValue));
        Assert.Equal(0.1f, host.Fill("A").fillAmount, 5);
        a.Enabled = true;
        Send(30);
        Assert.Equal(30f, a.CurrentValue);
        Assert.Equal(30f, host.Bar<FirstExampleProgressBar>("B").CurrentValue);
    }

    [Fact]
    public void A_range_from_high_to_low_logs_an_error_on_each_check_and_goes_on()
    {
        using var host = Boot();
        var a = host.Bar<FirstExampleProgressBar>("A");
        Init(100, 0, 50);
        Send(60);
        Send(0);
        // The count covers both bars over one initialization and two updates, so it changes if a
        // bar is added to the fixture.
        Assert.Equal(4, host.Errors().Length);
        // With the range running from 100 to 0, the value 0 gives (0 - 100) / (0 - 100) = 1, so
        // the bar still finishes at its stated maximum.
        Assert.Equal(1f, a.CurrentProgress());
        Assert.True(a.Finished);
    }

    [Fact]
    public void A_listener_that_restarts_the_bar_on_its_finish_gets_a_bar_that_can_finish_again()
    {
        using var host = Boot();
        var a = host.Bar<FirstExampleProgressBar>("A");
        var finishes = 0;
        Action<OnFinishProgress<FirstExampleProgressBar>> restart = _ =>
        {
            finishes++;
            // Restarting only on the first report keeps the listener from resetting the bars on
            // each later finish, which would leave A unfinished at the end.
            if (finishes == 1)
            {
                Init(0, 10, 0);
            }
        };
        FirstExampleProgressBar.OnProgressFinished.Add(restart);
        Init(0, 100, 0);
        Send(100);
        Assert.False(a.Finished);
        Assert.Equal(10f, a.MaxValue);
        Send(10);
        Assert.True(a.Finished);
        // A reports first and its listener restarts both bars with the range 0 to 10. B then
        // receives the same 100, past its new maximum, and makes the second report. `Send(10)`
        // finishes A for the third, while B is already finished and stays quiet.
        Assert.Equal(3, finishes);
    }
}
