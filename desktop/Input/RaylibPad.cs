using Raylib_cs;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Desktop.Input;

/// <summary>
/// The first gamepad raylib knows, read through its standard mapping (the SDL game controller layout: the lower
/// face button is A, the right one B, the upper shoulders the bumpers, the middle right Start) and fed as keys.
/// </summary>
internal sealed class RaylibPad
{
    private const int Pad = 0;

    private static readonly (GamepadButton Raylib, PadButton Button)[] Map =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown), (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight), (GamepadButton.RightFaceLeft, PadButton.X),
    ];

    private readonly PadKeys _keys = new();

    public void Feed(InputState state)
    {
        var reading = default(PadState);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            var held = PadButton.None;
            foreach (var (raylib, button) in Map)
            {
                if (Raylib.IsGamepadButtonDown(Pad, raylib))
                {
                    held |= button;
                }
            }
            var stick = PadKeys.StickFromDevice(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            reading = new PadState(held, stick);
        }
        // A pad pulled out lets go of every key it held.
        _keys.Feed(state, reading);
    }
}
