/*
 * Checks how awaits on the engine's time provider continue: at once for a zero delay, on the main
 * thread for a real one, and as a log line when the work throws. The local functions are async
 * void, so no caller holds a task; simulated time moves only through host.Step, and results come
 * back through captured variables or the log.
 */
namespace Tiptoe.Platform.Tests.Time;

public sealed class MainThreadTests
{
    [Fact]
    public void A_zero_task_delay_continues_before_the_call_returns()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        var ran = false;

        async void Call()
        {
            await Task.Delay(TimeSpan.Zero, host.Engine.Time.Provider);
            ran = true;
        }

        // Task.Delay with a zero time returns a completed task, so the await does not suspend and
        // no Step is needed.
        Call();
        Assert.True(ran);
    }

    [Fact]
    public void A_100_ms_task_delay_continues_on_the_main_thread_after_a_scene_change()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("One", """{"objects": []}""");
        host.Engine.Content.AddScene("Two", """{"objects": []}""");
        host.Boot("One");
        var mainThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        string? sceneAtContinuation = null;

        async void Call()
        {
            await Task.Delay(TimeSpan.FromMilliseconds(100), host.Engine.Time.Provider);
            continuedOn = Environment.CurrentManagedThreadId;
            sceneAtContinuation = host.ActiveScene.Name;
        }

        Call();
        // The scene is replaced while the delay is pending, so the continuation has to outlive the
        // scene in which it began.
        host.Engine.SceneManager.LoadScene("Two");
        host.Step(3); // 50 ms
        Assert.Null(continuedOn);
        // Seven steps of 1/60 s make about 117 ms, past the 100 ms delay.
        host.Step(4);
        Assert.Equal(mainThread, continuedOn);
        Assert.Equal("Two", sceneAtContinuation);
    }

    [Fact]
    public void An_exception_left_by_asynchronous_work_becomes_an_error_line()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");

        async void Fail()
        {
            await Task.Delay(TimeSpan.FromMilliseconds(10), host.Engine.Time.Provider);
            throw new InvalidOperationException("lost work");
        }

        Fail();
        // One step of about 16.7 ms already passes the 10 ms delay; the second leaves a frame for
        // the error to reach the log.
        host.Step(2);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("lost work", StringComparison.Ordinal));
    }
}
