namespace Tiptoe.Runtime.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>The mouse wheel turned by Position.Y notches (up is positive).</summary>
    Wheel,
}
