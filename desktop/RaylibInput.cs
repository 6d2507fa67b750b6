using System.Numerics;
using Raylib_cs;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Desktop;

/// <summary>
/// The window's input: the first touch, else the left mouse button, as the primary pointer (y up), keys by
/// name, and the window's own events (focus, minimise, close) as application events.
/// </summary>
internal sealed class RaylibInput(Action<string> applicationEvent) : IInputSource
{
    private bool _touchHeld;
    private Vector2 _last;
    private bool _hadFocus;
    private bool _paused;
    private bool _closed;

    public void Feed(InputState state, long frame)
    {
        FeedWindow();
        var height = Raylib.GetScreenHeight();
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
    }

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
            applicationEvent("quit");
            return;
        }
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        var background = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (background != _paused)
        {
            _paused = background;
            applicationEvent(background ? "pause" : "resume");
        }
    }
}
