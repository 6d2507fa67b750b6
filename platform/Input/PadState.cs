using System.Numerics;

namespace Tiptoe.Runtime.Input;

/// <summary>One reading of a gamepad: the buttons held and the left stick (x to the right, y up, each -1..1).</summary>
public readonly record struct PadState(PadButton Held, Vector2 LeftStick);
