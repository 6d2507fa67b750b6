
/*
 * Drives the RenderCheck scene from a text script of input events and checks the clicks and log
 * lines it causes. The first test plays the script directly; the second records a session that
 * mixes the script with the test's own presses, replays the recorded text in a new host, and
 * expects the same log. Both rest on frame numbers, so the number of steps taken matters as much
 * as the events.
 */
namespace Tiptoe.Platform.Tests.UI;

public class InputScriptUiTests
{
    /// <summary>
    /// A line holds a frame number, a verb and its arguments; lines starting with # are notes. The
    /// press at frames 5 and 6 hits the button, and the one from 10 to 12 misses it.
    /// </summary>
    private const string Script = """
        # press the Play button of the render check scene, then miss it
        5 down 360 160
        6 up 360 160
        8 key-down Space
        9 key-up Space
        10 down 20 20
        11 move 30 30
        12 up 30 30
        14 pause
        15 resume
        """;

    [Fact]
    public void An_input_script_press_on_the_fixture_button_fires_its_click_list()
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        host.Engine.InputSources.Add(InputScript.Parse(Script));
        host.Boot("RenderCheck");
        var button = Objects.Find("Play")!.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        // Twenty frames carry the run past the script's last event, at frame 15.
        host.Step(20);
        Assert.Equal(1, clicks);
        Assert.Single(host.Log.Lines, l => l.Text == "[Play] clicked");
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_log()
    {
        var recorded = new StringWriter();
        List<string> first;
        using (var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly))
        {
            var script = InputScript.Parse(Script);
            using var recorder = new InputRecorder(host.Engine, recorded);
            // Pause and resume arrive through this callback and not as pointer or key input, so
            // they are passed to the recorder by hand before they are applied.
            script.OnApplicationEvent = verb =>
            {
                recorder.ApplicationEvent(verb);
                host.Engine.SetPaused(verb == "pause");
            };
            host.Engine.InputSources.Add(script);
            host.Boot("RenderCheck");
            // Frames 0 to 2 have run after this, so the press that follows is recorded at frame 3.
            host.Step(3);
            host.Press(new System.Numerics.Vector2(360, 150)); // a test's own press is recorded too; the script's release ends it
            host.Step(17);
            host.Release(new System.Numerics.Vector2(360, 150));
            host.Step(3);
            recorder.Finish();
            // Copied while the host is alive, as the replay is compared with it after the host is
            // disposed.
            first = [.. host.Log.Lines.Select(l => l.Text)];
        }
        var text = recorded.ToString();
        Assert.Contains("3 down 360 150", text, StringComparison.Ordinal);
        Assert.Contains("14 pause", text, StringComparison.Ordinal);
        // 3 + 17 + 3 steps are 23 frames, numbered 0 to 22, so Finish writes the quit at frame 22.
        Assert.EndsWith("22 quit" + Environment.NewLine, text, StringComparison.Ordinal);

        using var replay = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        var again = InputScript.Parse(text);
        var quitAt = -1L;
        // Quit just notes its frame, so the replay runs on to the same 23 steps as the recording.
        again.OnApplicationEvent = verb =>
        {
            if (verb == "quit")
            {
                quitAt = replay.Engine.Time.FrameCount;
            }
            else
            {
                replay.Engine.SetPaused(verb == "pause");
            }
        };
        replay.Engine.InputSources.Add(again);
        replay.Boot("RenderCheck");
        replay.Step(23);
        Assert.Equal(22, quitAt);
        Assert.Equal(first, replay.Log.Lines.Select(l => l.Text));
        Assert.Equal(1, first.Count(l => l == "[Play] clicked"));
        // Two pointer downs, the test's at frame 3 and the script's at frame 5, but one click,
        // since a single release at frame 6 ends them on the button.
        Assert.Equal(2, first.Count(l => l == "[Play] pointer down"));
    }
}
