namespace Tiptoe.Runtime.Input;

/// <summary>A gamepad's buttons, named after the standard (Xbox) layout.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1,
    B = 2,
    LeftBumper = 4,
    RightBumper = 8,
    Start = 16,
    DpadUp = 32,
    DpadDown = 64,
    DpadLeft = 128,
    DpadRight = 256,
    X = 512,
}
