using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Platform;

/// <summary>Static access to the running engine's input. Button 0 is the primary pointer (first touch or left mouse).</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>The pointer position in screen pixels (y up), as a 2-D point.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    /// <summary>The pointer is pressed, held or released over an interactable UI element this frame.</summary>
    public static bool IsPointerOverUi => Engine.Current.Ui.PointerOverUi;

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>Notches the mouse wheel turned this frame, up positive.</summary>
    public static float WheelDelta => State.WheelDelta;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>Some key went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
