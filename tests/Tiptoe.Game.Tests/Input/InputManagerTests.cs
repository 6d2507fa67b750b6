/*
 * Checks how pointer presses, moves and releases become the input manager's per-frame drag. Each
 * test boots a scene holding a single InputManager, queues pointer events on the host, and steps
 * one frame to have them read. Results come from the static instance through Output, which reads
 * it afresh at each use.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Input;

public sealed class InputManagerTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    private HeadlessHost Boot(bool invertVertical)
    {
        _content.Scene("Drag", $$"""
            { "objects": [ { "name": "Input", "components": [ { "type": "InputManager", "fields": { "invertVertical": {{(invertVertical ? "true" : "false")}} } } ] } ] }
            """);
        var host = _content.Host();
        host.Boot("Drag");
        host.Step();
        return host;
    }

    private static (Vector2 Delta, Vector2 Normalized) Output => (InputManager.Instance.InputDelta, InputManager.Instance.InputDeltaNormalized);

    /// <summary>
    /// From (100, 100) to (103, 104) is (3, 4), of length 5, so the direction is (0.6, 0.8).
    /// Inverting changes the sign of Y alone.
    /// </summary>
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, -4f)]
    public void A_drag_gives_raw_pixels_per_frame_and_their_direction_and_nothing_on_the_press_frame(bool invert, float expectedY)
    {
        using var host = Boot(invert);
        host.Press(new Vector2(100, 100));
        host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), Output);

        host.Move(new Vector2(103, 104));
        host.Step();
        Assert.Equal(new Vector2(3, expectedY), Output.Delta);
        Assert.Equal(0.6f, Output.Normalized.X, 5);
        Assert.Equal(expectedY / 5f, Output.Normalized.Y, 5);

        // The delta runs from the previous frame's point, not from the press: 93 - 103 = -10.
        host.Move(new Vector2(93, 104));
        host.Step();
        Assert.Equal((new Vector2(-10, 0), new Vector2(-1, 0)), Output);
    }

    [Fact]
    public void A_held_still_pointer_and_a_released_one_give_zero()
    {
        using var host = Boot(invertVertical: false);
        host.Press(new Vector2(50, 50));
        host.Step();
        host.Move(new Vector2(60, 50));
        host.Step();
        Assert.NotEqual(Vector2.Zero, Output.Delta);
        // No move is queued for this frame, so the last delta must not linger.
        host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), Output);

        // The move and the release fall in one frame, and the release wins: the 20 pixels from 60
        // to 80 are not reported.
        host.Move(new Vector2(70, 50));
        host.Release(new Vector2(80, 50));
        host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), Output);
        host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), Output);
    }

    [Fact]
    public void A_new_press_measures_from_its_own_point_not_from_where_the_last_drag_ended()
    {
        using var host = Boot(invertVertical: false);
        host.Press(new Vector2(10, 10));
        host.Step();
        host.Release(new Vector2(10, 10));
        host.Step();
        // Measured from the old end at (10, 10), this press would show a jump of (490, 290).
        host.Press(new Vector2(500, 300));
        host.Step();
        Assert.Equal(Vector2.Zero, Output.Delta);
        host.Move(new Vector2(500, 302));
        host.Step();
        Assert.Equal((new Vector2(0, 2), new Vector2(0, 1)), Output);
    }
}
