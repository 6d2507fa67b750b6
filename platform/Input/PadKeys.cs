using System.Numerics;

namespace Tiptoe.Runtime.Input;

/// <summary>
/// A gamepad played as the keys the game already answers to, so a pad needs no code of its own in the game: the left
/// stick or the d-pad are the arrow keys (the stick past a dead zone), A is Space (put down, click), B is Escape
/// (cancel the lift), the bumpers are Q and E (the left or the right foot), Start is P (pause) and X is R (retry). Fed one reading a
/// frame, it queues the edges of the keys it holds.
/// </summary>
public sealed class PadKeys
{
    /// <summary>How far the stick must lean before it counts as an arrow held.</summary>
    public const float DeadZone = 0.35f;

    private static readonly (PadButton Button, Key Key)[] Buttons =
    [
        (PadButton.A, Key.Space), (PadButton.B, Key.Escape), (PadButton.LeftBumper, Key.Q), (PadButton.RightBumper, Key.E),
        (PadButton.Start, Key.P), (PadButton.X, Key.R),
    ];

    private readonly HashSet<Key> _held = [];
    private readonly List<Key> _wanted = [];
    private readonly List<Key> _released = [];

    public void Feed(InputState state, PadState pad)
    {
        _wanted.Clear();
        foreach (var (button, key) in Buttons)
        {
            if (pad.Held.HasFlag(button))
            {
                _wanted.Add(key);
            }
        }
        AddArrow(pad.LeftStick.Y > DeadZone || pad.Held.HasFlag(PadButton.DpadUp), Key.Up);
        AddArrow(pad.LeftStick.Y < -DeadZone || pad.Held.HasFlag(PadButton.DpadDown), Key.Down);
        AddArrow(pad.LeftStick.X < -DeadZone || pad.Held.HasFlag(PadButton.DpadLeft), Key.Left);
        AddArrow(pad.LeftStick.X > DeadZone || pad.Held.HasFlag(PadButton.DpadRight), Key.Right);
        // Lists kept between frames: a reading a frame allocates nothing.
        _released.Clear();
        foreach (var key in _held)
        {
            if (!_wanted.Contains(key))
            {
                _released.Add(key);
            }
        }
        foreach (var key in _released)
        {
            _held.Remove(key);
            state.KeyUp(key);
        }
        foreach (var key in _wanted)
        {
            if (_held.Add(key))
            {
                state.KeyDown(key);
            }
        }
    }

    private void AddArrow(bool on, Key key)
    {
        if (on)
        {
            _wanted.Add(key);
        }
    }

    /// <summary>A stick reading with its y flipped from a device's down-positive axis.</summary>
    public static Vector2 StickFromDevice(float x, float yDown) => new(x, -yDown);
}
