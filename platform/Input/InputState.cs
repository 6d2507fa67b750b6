using System.Numerics;
using Tiptoe.Runtime.Events;

namespace Tiptoe.Runtime.Input;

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

    /// <summary>Notches the mouse wheel turned this frame, up positive.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The screen pixel (y up) where the main camera of the moment shows a world point; set by the input module.</summary>
    public Func<Vector3, Vector2> WorldToScreen { get; set; } = static _ => throw new InvalidOperationException("World-point input needs a main camera.");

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

    public void Wheel(float notches) => Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0f, notches)));

    /// <summary>Clears the edges of the last frame and applies the queued events.</summary>
    /// <summary>Fixes pressed, held and released for the frame from the queued events.</summary>
    public void Sample()
    {
        PointerDown = false;
        PointerUp = false;
        WheelDelta = 0f;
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
                case InputEventKind.Wheel:
                    WheelDelta += e.Position.Y;
                    break;
            }
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => _down.Count > 0;

    public bool GetKeyUp(Key key) => _up.Contains(key);
}
