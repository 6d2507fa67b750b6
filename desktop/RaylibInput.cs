using System.Numerics;
using Raylib_cs;
using Tiptoe.Desktop.Input;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Desktop;

/// <summary>
/// The window's input: the first touch, else the left mouse button, as the primary pointer (y up), keys by
/// name, the first gamepad as the keys it stands for, and the window's own events (focus, minimise, close) as application events. A click whose press and
/// release raylib handled in one poll, and so lost, is put back from the X server's own button events.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly Action<string> _applicationEvent;
    private readonly X11Buttons? _buttons;
    private readonly MissedClicks _missed = new();
    private readonly RaylibPad _pad = new();
    private bool _touchHeld;
    private Vector2 _last;
    private bool _hadFocus;
    private bool _paused;
    private bool _closed;

    public RaylibInput(Action<string> applicationEvent, Log log)
    {
        _applicationEvent = applicationEvent;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        _buttons = X11Buttons.TryOpen(out var why);
        if (_buttons is null)
        {
            log.Warning($"Window input: {why}, so a press and a release between two frames are lost.");
        }
    }

    public void Feed(InputState state, long frame)
    {
        FeedWindow();
        var height = Raylib.GetScreenHeight();
        FeedLostClicks(state, height);
        if (Raylib.GetTouchPointCount() > 0 || _touchHeld)
        {
            FeedTouch(state, height);
        }
        else
        {
            FeedMouse(state, height);
        }
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                state.KeyDown(key);
            }
            else if (Raylib.IsKeyReleased(raylibKey))
            {
                state.KeyUp(key);
            }
        }
        if (Raylib.GetMouseWheelMove() is var wheel and not 0f)
        {
            state.Wheel(wheel);
        }
        _pad.Feed(state);
    }

    private void FeedLostClicks(InputState state, int height)
    {
        if (_buttons is null)
        {
            return;
        }
        var serverEdges = _buttons.Drain(!_paused && Raylib.IsCursorOnScreen());
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pairs = _missed.Take(serverEdges, _buttons.Held, pressed || released ? 1 : 0, down);
        if (pairs == 0)
        {
            return;
        }
        // The lost pairs came before this frame's own edge, so they start from the button as it was before it.
        var wasDown = released || (down && !pressed);
        var p = Raylib.GetMousePosition();
        var pos = new Vector2(p.X, height - p.Y);
        for (var i = 0; i < pairs; i++)
        {
            if (wasDown)
            {
                state.Release(pos);
                state.Press(pos);
            }
            else
            {
                state.Press(pos);
                state.Release(pos);
            }
        }
    }

    public void Dispose() => _buttons?.Dispose();

    private void FeedMouse(InputState state, int height)
    {
        var p = Raylib.GetMousePosition();
        var pos = new Vector2(p.X, height - p.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            state.Press(pos);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            state.Release(pos);
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && pos != _last)
        {
            state.Move(pos);
        }
        _last = pos;
    }

    private void FeedTouch(InputState state, int height)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pos = _last;
        if (touching)
        {
            var p = Raylib.GetTouchPosition(0);
            pos = new Vector2(p.X, height - p.Y);
        }
        if (touching && !_touchHeld)
        {
            state.Press(pos);
        }
        else if (!touching && _touchHeld)
        {
            state.Release(pos);
        }
        else if (touching && pos != _last)
        {
            state.Move(pos);
        }
        _touchHeld = touching;
        _last = pos;
    }

    // A window that never had focus (a bare X server has no window manager to give it) is not "in the background".
    private void FeedWindow()
    {
        if (!_closed && Raylib.WindowShouldClose())
        {
            _closed = true;
            _applicationEvent("quit");
            return;
        }
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        var background = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (background != _paused)
        {
            _paused = background;
            _applicationEvent(background ? "pause" : "resume");
        }
    }
}
