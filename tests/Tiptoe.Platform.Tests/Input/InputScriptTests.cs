/*
 * Checks the text format for scripted input and how its events reach the input state. A script is
 * parsed once; then for each frame Feed hands over that frame's events and Sample turns them into
 * the values the state reports. Edges such as PointerDown last for one sample, while held state
 * and position carry on.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Events_reach_the_input_state_at_their_frame_with_edges_for_one_frame_only()
    {
        // The sample also covers a comment line, a trailing comment, two events in one frame, and
        // a key name in either case.
        var script = InputScript.Parse("""
            # a drag
            1 down 10 20
            2 move 30 40   # still held
            3 up 30 40
            3 key-down D
            4 key-up d
            """);
        var state = new InputState();
        var seen = new List<string>();
        for (var frame = 0; frame < 6; frame++)
        {
            script.Feed(state, frame);
            state.Sample();
            seen.Add($"{state.PointerDown}/{state.PointerHeld}/{state.PointerUp}/{state.PointerPosition.X}/{state.GetKeyDown(Key.D)}/{state.GetKey(Key.D)}");
        }
        // Columns are pointer down, held, up, x, key down and key held. In frame 3 the pointer is
        // released and no longer held while D goes down; from frame 4 on only the last position,
        // 30, remains.
        Assert.Equal(
            ["False/False/False/0/False/False", "True/True/False/10/False/False", "False/True/False/30/False/False",
             "False/False/True/30/True/True", "False/False/False/30/False/False", "False/False/False/30/False/False"],
            seen);
    }

    [Fact]
    public void World_events_are_converted_with_the_camera_of_the_frame_and_application_events_are_passed_on()
    {
        var script = InputScript.Parse("0 down-world 1 2 3\n0 pause\n1 quit");
        var events = new List<string>();
        script.OnApplicationEvent = events.Add;
        // The state supplies the conversion, so the world point (1, 2, 3) lands on screen at (100,
        // 200).
        var state = new InputState { WorldToScreen = w => new Vector2(w.X * 100, w.Y * 100) };
        script.Feed(state, 0);
        state.Sample();
        Assert.Equal(new Vector2(100, 200), state.PointerPosition);
        // No Sample follows: application events are raised by Feed itself.
        script.Feed(state, 1);
        Assert.Equal(["pause", "quit"], events);
    }

    [Fact]
    public void Wheel_turns_add_up_within_their_frame_last_one_frame_and_are_recorded_as_they_are_read()
    {
        var script = InputScript.Parse("1 wheel 1\n1 wheel 0.5\n2 wheel -2");
        var state = new InputState();
        var seen = new List<float>();
        for (var frame = 0; frame < 4; frame++)
        {
            script.Feed(state, frame);
            state.Sample();
            seen.Add(state.WheelDelta);
        }
        // Frame 1 adds 1 and 0.5 to 1.5. Frame 3 has no event and reads 0, so a turn does not
        // linger.
        Assert.Equal([0f, 1.5f, -2f, 0f], seen);
        // The amount travels in Y, and the recorder writes it in the form the parser reads.
        Assert.Equal("7 wheel -2", InputRecorder.Format(7, new InputEvent(InputEventKind.Wheel, new Vector2(0, -2))));
    }

    [Theory]
    [InlineData("x down 1 2", "expected")]
    [InlineData("1 down 1", "takes 2")]
    [InlineData("1 wave 1 2", "unknown event")]
    [InlineData("1 key-down NOPE", "unknown key")]
    [InlineData("1 wheel", "takes 1")]
    [InlineData("1 move a b", "not a number")]
    public void Malformed_lines_are_refused_with_their_line_number(string line, string reason)
    {
        // The header puts the bad line second, so the expected prefix also shows that comment
        // lines are counted.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "s.txt"));
        Assert.StartsWith("s.txt:2:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }
}
