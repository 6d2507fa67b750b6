/*
 * Checks that gamepad buttons and stick positions are turned into key presses on the input state.
 * Each reading is fed twice and then replaced by an empty one, with a sample after each feed, so
 * that press, hold and release are seen in turn. PadKeys must be the same object throughout, as
 * edges come from the change between readings.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Input;

/// <summary>A gamepad reading turned into the keys the game answers to, edge by edge.</summary>
public sealed class PadKeysTests
{
    /// <summary>
    /// Rows give the buttons, the stick's x and y, and the keys expected. A stick value of 0.5
    /// counts as pressed and 0.3 does not.
    /// </summary>
    public static TheoryData<PadButton, float, float, Key[]> Readings() => new()
    {
        { PadButton.A, 0, 0, [Key.Space] },
        { PadButton.B, 0, 0, [Key.Escape] },
        { PadButton.LeftBumper | PadButton.RightBumper, 0, 0, [Key.Q, Key.E] },
        { PadButton.Start, 0, 0, [Key.P] },
        { PadButton.X, 0, 0, [Key.R] },
        { PadButton.DpadUp | PadButton.DpadLeft, 0, 0, [Key.Up, Key.Left] },
        { PadButton.DpadDown | PadButton.DpadRight, 0, 0, [Key.Down, Key.Right] },
        { PadButton.None, 0.9f, 0.5f, [Key.Right, Key.Up] },
        { PadButton.None, -0.5f, -0.9f, [Key.Left, Key.Down] },
        // Inside the dead zone a resting stick holds nothing.
        { PadButton.None, 0.3f, -0.3f, [] },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_reading_holds_its_keys_until_it_changes_and_lets_them_go_after(PadButton held, float x, float y, Key[] keys)
    {
        var state = new InputState();
        var pad = new PadKeys();

        pad.Feed(state, new PadState(held, new Vector2(x, y)));
        state.Sample();
        Assert.All(keys, k => Assert.True(state.GetKeyDown(k), k.ToString()));
        // The same reading again must keep the keys held without a second press edge.
        pad.Feed(state, new PadState(held, new Vector2(x, y)));
        state.Sample();
        Assert.All(keys, k => Assert.True(state.GetKey(k) && !state.GetKeyDown(k), k.ToString()));
        // No other key may be held. For the dead zone row, which expects no keys, this is the
        // check that does the work.
        Assert.All(Enum.GetValues<Key>().Except(keys), k => Assert.False(state.GetKey(k), k.ToString()));

        // A default reading has no buttons and a centred stick, so each held key must be released.
        pad.Feed(state, default);
        state.Sample();
        Assert.All(keys, k => Assert.True(state.GetKeyUp(k) && !state.GetKey(k), k.ToString()));
    }

    [Fact]
    public void A_device_s_down_positive_stick_axis_is_turned_to_y_up()
    {
        // Only y changes sign; x passes through.
        Assert.Equal(new Vector2(0.2f, 0.7f), PadKeys.StickFromDevice(0.2f, -0.7f));
    }
}
