using System.Numerics;
using GameCore.Player;
using Tiptoe.Platform;

namespace Tiptoe.App.Bot;

/// <summary>
/// A player that walks the levels through the normal input path only: it taps to start, presses on the
/// rear foot's ring, drags it to the farthest safe spot within reach, waits there while a moving obstacle
/// is near, releases, and on the end screen presses next (or restart after a fall).
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Frames the bot lets the end screen show its stars before pressing a button.</summary>
    private const int EndScreenPause = 100;

    /// <summary>Frames of dragging before a release is considered, so the foot settles under the finger.</summary>
    private const int MinDragFrames = 12;

    private const int RestFrames = 6;

    private readonly PathMap _map = new();
    private readonly List<Button> _buttons = [];
    private Vector2? _pressedAt;
    private Vector3 _target;
    private Transform? _dragged;
    private int _dragFrames;
    private int _wait;
    private int _endScreenFrames;

    /// <summary>
    /// Buttons the bot presses whenever one shows (by object name), before anything else: dialogs that
    /// stand in the way of play, such as a consent prompt.
    /// </summary>
    public List<string> DialogButtons { get; } = [ConsentAcceptButton];

    /// <summary>The consent dialog's accept button; the bot answers the dialog as a player would.</summary>
    public const string ConsentAcceptButton = "GdprAccept";

    /// <summary>Steps put down so far: drags of a foot that ended in a release.</summary>
    public int Steps { get; private set; }

    public void Feed(InputState state, long frame)
    {
        if (_pressedAt is { } held && _dragged is null)
        {
            // The second half of a tap.
            state.Release(held);
            _pressedAt = null;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        _map.Refresh(Time.DeltaTime);
        if (_dragged is not null)
        {
            Drag(state);
            return;
        }
        foreach (var name in DialogButtons)
        {
            if (TryTap(state, name))
            {
                return;
            }
        }
        if (EndScreen(state) || StartPrompt(state))
        {
            return;
        }
        Step(state);
    }

    /// <summary>Taps the centre of the interactable button on the object of that name, if one shows.</summary>
    public bool TryTap(InputState state, string buttonName)
    {
        Objects.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.IsInteractable && button.SceneObject.ActiveInHierarchy && button.SceneObject.Name == buttonName)
            {
                Tap(state, button.ScreenRect.Center);
                return true;
            }
        }
        return false;
    }

    private bool EndScreen(InputState state)
    {
        var panel = Objects.FindFirst<FinishPanel>();
        if (panel is null || !panel.SceneObject.ActiveInHierarchy)
        {
            _endScreenFrames = 0;
            return false;
        }
        if (++_endScreenFrames < EndScreenPause)
        {
            return true;
        }
        _endScreenFrames = 0;
        var won = panel.winBanner.IsAlive() && panel.winBanner.ActiveInHierarchy;
        return TryTap(state, won ? "NextButton" : "RestartButton") || true;
    }

    private bool StartPrompt(InputState state)
    {
        var prompt = Objects.FindFirst<StartOnClick>();
        if (prompt is null || !prompt.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        Tap(state, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f));
        return true;
    }

    private void Step(InputState state)
    {
        var player = Objects.FindFirst<PlayerController>();
        var controller = Objects.FindFirst<IKPointsMoveController>();
        var observer = Objects.FindFirst<Observer>();
        if (player is null || controller is null || !controller.IsActiveAndEnabled || observer is null || !observer.IsGameLaunched || Cameras.Main is null)
        {
            return;
        }
        var right = player.RFootIk;
        var left = player.LFootIk;
        var rearIsRight = right.Position.Z <= left.Position.Z;
        var rear = rearIsRight ? right : left;
        var front = rearIsRight ? left : right;
        var plan = StepPlanner.Plan(_map, Flat(front.Position), Flat(rear.Position), front.Position.Y, rearIsRight);
        if (plan is not { } target)
        {
            return;
        }
        _target = new Vector3(target.X, front.Position.Y, target.Y);
        _dragged = rear;
        _dragFrames = 0;
        var at = state.WorldToScreen(rear.Position);
        state.Press(at);
        _pressedAt = at;
    }

    private void Drag(InputState state)
    {
        var at = state.WorldToScreen(_target);
        _dragFrames++;
        var foot = Flat(_dragged!.Position);
        var settled = Vector2.Distance(foot, Flat(_target)) < 0.25f;
        var clear = _map.IsClearOfMoving(foot, 0.6f, 0.25f);
        if (_dragFrames >= MinDragFrames && settled && clear)
        {
            state.Release(at);
            _pressedAt = null;
            _dragged = null;
            _wait = RestFrames;
            Steps++;
            return;
        }
        state.Move(at);
    }

    private void Tap(InputState state, Vector2 at)
    {
        state.Press(at);
        _pressedAt = at;
        _wait = 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
