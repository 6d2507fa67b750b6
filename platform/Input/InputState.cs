using System.Numerics;

namespace Tiptoe.Platform;

/// <summary>Keys that the game and its tools read, by name.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>
/// The pointer and key state of the current frame. Sources (the window, an input script, a test) feed
/// events between frames; the engine samples them at the input step.
/// Positions are screen pixels, x to the right and y upward.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly Queue<InputEvent> _queue = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Told of every event as it is queued, with the frame that will sample it (the session recorder).</summary>
    public CallbackList<InputEvent> Queued { get; } = new();

    /// <summary>Queues an event for the next input step.</summary>
    public void Enqueue(InputEvent e)
    {
        _queue.Enqueue(e);
        Queued.Invoke(e);
    }

    public void Press(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, position));

    public void Move(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    public void Release(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, position));

    public void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, default, key));

    public void KeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, default, key));

    /// <summary>Clears the edges of the last frame and applies the queued events.</summary>
    internal void Sample()
    {
        PointerDown = false;
        PointerUp = false;
        _down.Clear();
        _up.Clear();
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    if (!PointerHeld)
                    {
                        PointerDown = true;
                    }
                    PointerHeld = true;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    if (PointerHeld)
                    {
                        PointerUp = true;
                    }
                    PointerHeld = false;
                    break;
                case InputEventKind.KeyDown:
                    if (_held.Add(e.Key))
                    {
                        _down.Add(e.Key);
                    }
                    break;
                case InputEventKind.KeyUp:
                    if (_held.Remove(e.Key))
                    {
                        _up.Add(e.Key);
                    }
                    break;
            }
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);
}

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}

public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None);

/// <summary>Feeds events into the input state before each input step (a window, a script, a bot).</summary>
public interface IInputSource
{
    void Feed(InputState state, long frame);
}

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

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
