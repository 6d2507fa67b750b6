/*
 * Checks the delayed calls of UsefulMethods and DelayHandler against the clock of a headless host,
 * where time passes only when a test steps it. Three kinds are told apart: routines on game time,
 * routines on real time, and a task-based call that also follows real time. The tests cover when
 * the callback runs, what a scene change or a missing callback does to it, and where its errors
 * end up. Task calls need OnMainThread beforehand, so that their continuations and errors go
 * through the engine's context.
 */
namespace Tiptoe.Game.Tests.Timing;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly HeadlessHost _host;
    private int _calls;

    public DelayedCallTests()
    {
        _content.SceneOf("Level", "DelayHandler", "UsefulMethods").SceneOf("Other", "DelayHandler", "UsefulMethods").Build("Level", "Other");
        _host = _content.Host();
        _host.Boot("Level");
        // One frame passes before a test begins, so scheduling happens in a scene that is already
        // running.
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private void Count() => _calls++;

    /// <summary>
    /// Makes the engine's context the current one, as on the game's main thread: the test runner puts its
    /// own around each test, and that one would keep the errors of asynchronous work from the log.
    /// </summary>
    private void OnMainThread() => SynchronizationContext.SetSynchronizationContext(_host.Engine.Context);

    private IEnumerable<LogLine> Errors => _host.Log.Lines.Where(l => l.Level == LogLevel.Error);

    /// <summary>
    /// The calls are listed by name because this static data is read without a test instance,
    /// before the constructor has booted the scene that provides Instance. Schedule turns the name
    /// into the call.
    /// </summary>
    public static TheoryData<string> GameTimeCalls => ["UsefulMethods.DelayedCall", "DelayHandler.DelayedCallCoroutine"];

    public static TheoryData<string> RealTimeCalls => ["UsefulMethods.DelayedCallRealtime", "DelayHandler.DelayedCallCoroutineRealtime", "DelayHandler.DelayedCallAsync"];

    /// <summary>
    /// The default branch serves DelayHandler.DelayedCallAsync and also takes any unlisted name, so
    /// a new call needs a case of its own. The action may be null, and is passed on as it is.
    /// </summary>
    private void Schedule(string call, float delay, Action? action)
    {
        OnMainThread();
        switch (call)
        {
            case "UsefulMethods.DelayedCall":
                UsefulMethods.Instance.DelayedCall(delay, action!);
                break;
            case "UsefulMethods.DelayedCallRealtime":
                UsefulMethods.Instance.DelayedCallRealtime(delay, action!);
                break;
            case "UsefulMethods.OneFrameDelay":
                UsefulMethods.Instance.OneFrameDelay(action!);
                break;
            case "DelayHandler.DelayedCallCoroutine":
                DelayHandler.Instance.DelayedCallCoroutine(delay, action);
                break;
            case "DelayHandler.DelayedCallCoroutineRealtime":
                DelayHandler.Instance.DelayedCallCoroutineRealtime(delay, action);
                break;
            default:
                DelayHandler.Instance.DelayedCallAsync(delay, action!);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(GameTimeCalls))]
    public void A_game_time_call_stands_still_while_the_time_scale_is_zero(string call)
    {
        // Five seconds at scale 0 add no game time. Afterwards 1.9 s is still short of the 2 s
        // delay and 2.1 s is past it; the last 3 s show that the call does not repeat.
        Time.TimeScale = 0f;
        Schedule(call, 2f, Count);
        _host.StepSeconds(5f);
        Assert.Equal(0, _calls);
        Time.TimeScale = 1f;
        _host.StepSeconds(1.9f);
        Assert.Equal(0, _calls);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, _calls);
        _host.StepSeconds(3f);
        Assert.Equal(1, _calls);
    }

    [Theory]
    [MemberData(nameof(RealTimeCalls))]
    public void A_real_time_call_runs_once_after_its_real_seconds_whatever_the_time_scale(string call)
    {
        // Game time stands still for the whole test, so a call that runs at all can only have been
        // counting real time.
        Time.TimeScale = 0f;
        Schedule(call, 2f, Count);
        _host.StepSeconds(1.9f);
        Assert.Equal(0, _calls);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, _calls);
        _host.StepSeconds(3f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void One_frame_delay_asked_during_a_frame_calls_at_the_next_frame()
    {
        var frames = new List<long>();
        UsefulMethods.Instance.OneFrameDelay(() =>
        {
            frames.Add(Time.FrameCount);
            UsefulMethods.Instance.OneFrameDelay(() => frames.Add(Time.FrameCount));
        });
        // Four frames leave room for both calls. Only the gap between them is checked, since the
        // first was asked for outside a frame.
        _host.Step(4);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void Replacing_the_scene_drops_a_routine_call_but_not_a_task_call()
    {
        OnMainThread();
        var routineCalled = false;
        var taskCalled = false;
        UsefulMethods.Instance.DelayedCall(2f, () => routineCalled = true);
        // The timings leave both calls pending at the load: the routine is 1 s into its 2 s, the
        // task 0.05 s into its 0.1 s.
        _host.StepSeconds(0.95f);
        DelayHandler.Instance.DelayedCallAsync(0.1f, () => taskCalled = true);
        _host.StepSeconds(0.05f);
        _host.Engine.SceneManager.LoadScene("Other");
        _host.Step();
        Assert.Equal("Other", _host.ActiveScene.Name);
        Assert.False(taskCalled);
        // Takes the clock well past both delays, so a routine that had survived the load would
        // have run by now.
        _host.StepSeconds(3f);
        Assert.True(taskCalled);
        Assert.False(routineCalled);
    }

    [Fact]
    public void A_task_call_of_no_delay_runs_before_returning()
    {
        OnMainThread();
        DelayHandler.Instance.DelayedCallAsync(0f, Count);
        Assert.Equal(1, _calls);
        // 0.4 ms rounds to 0 ms, so this counts as no delay and also runs within the call.
        DelayHandler.Instance.DelayedCallAsync(0.0004f, Count);
        Assert.Equal(2, _calls);
    }

    [Fact]
    public void A_task_call_waits_its_delay_to_the_nearest_millisecond()
    {
        OnMainThread();
        // -1 stands for not called yet; a real result is the elapsed time and cannot be negative.
        var called = -1.0;
        var start = _host.Engine.Time.RealTime;
        DelayHandler.Instance.DelayedCallAsync(0.1f, () => called = _host.Engine.Time.RealTime - start);
        _host.StepSeconds(0.09f);
        Assert.Equal(-1.0, called);
        _host.StepSeconds(0.05f);
        // The call can only run when a frame is processed, so it may be up to one frame of 1/60 s
        // late: between 0.1 and about 0.1167 s. The 1e-9 absorbs rounding.
        Assert.InRange(called, 0.1 - 1e-9, 0.1 + (1.0 / 60.0) + 1e-9);
    }

    [Fact]
    public void Errors_of_a_task_call_reach_the_log_on_the_main_thread_not_the_caller()
    {
        OnMainThread();
        DelayHandler.Instance.DelayedCallAsync(0f, () => throw new InvalidOperationException("late failure"));
        DelayHandler.Instance.DelayedCallAsync(0.1f, null!);
        // The first callback has already thrown by now, as it had no delay, yet the caller saw
        // nothing and the log is still empty. The error waits in the engine's context until a step
        // runs it.
        Assert.Empty(Errors);
        _host.StepSeconds(0.2f);
        Assert.Single(Errors, l => l.Text.Contains("late failure", StringComparison.Ordinal));
        // The null callback is not checked when scheduled; it fails when invoked after 0.1 s.
        Assert.Single(Errors, l => l.Text.Contains(nameof(NullReferenceException), StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_callback_is_skipped_by_the_handlers_routines_and_an_error_in_the_others()
    {
        DelayHandler.Instance.DelayedCallCoroutine(0.1f, null);
        DelayHandler.Instance.DelayedCallCoroutineRealtime(0.1f, null);
        _host.StepSeconds(0.3f);
        Assert.Empty(Errors);
        UsefulMethods.Instance.DelayedCall(0.1f, null!);
        UsefulMethods.Instance.OneFrameDelay(null!);
        _host.StepSeconds(0.3f);
        // One error for each of the two calls. Both returned normally, so the exception shows in
        // the log and not at the caller.
        Assert.Equal(2, Errors.Count(l => l.Text.StartsWith(nameof(ArgumentNullException), StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second row gives 100 + 15 / 10 * 100 = 250, beyond the target range. The last has a
    /// reversed target: 1 + 0.25 * (0 - 1) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(0.25f, 0f, 1f, 1f, 0f, 0.75f)]
    public void Remap_is_linear_and_unclamped(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, UsefulMethods.Remap(value, from1, to1, from2, to2), 5);
}
