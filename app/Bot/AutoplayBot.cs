using System.Numerics;
using GameCore.Obstacles;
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

    /// <summary>At most this many frames a seeded bot waits before tapping the start prompt (obstacles meet it at other phases).</summary>
    private const int MaxStartDelay = 150;

    /// <summary>How far the finger moves over the ground in a frame of a drag.</summary>
    private const float AimStep = 0.45f;

    private const float RingNudge = 0.2f;

    /// <summary>After this many frames of dragging an unsteady player lets go wherever the foot has got to.</summary>
    private const int GiveUpDragFrames = 60;

    /// <summary>A foot this close to a sweeping obstacle, now or within the look-ahead, stands in its way.</summary>
    private const float DangerClearance = 1f;

    private const float DangerLookAhead = 1.5f;

    private readonly PathMap _map = new();
    private readonly TimedHazards _hazards = new();
    private readonly List<Button> _buttons = [];
    private readonly Random? _random;
    private readonly HumanTouch? _touch;
    private Vector2? _pressedAt;
    private Vector3 _target;
    private Vector3 _aim;
    private Vector2 _standing;
    private float _settleWithin;
    private MovingPlatform? _platform;
    private Vector2 _onPlatform;
    private Transform? _dragged;
    private int _dragFrames;
    private int _wait;
    private int _endScreenFrames;
    private int _startDelay = -1;

    /// <summary>A bot that steps without pauses.</summary>
    public AutoplayBot()
    {
    }

    /// <summary>A bot whose pauses before the start and before each step come from the seed: each seed meets the obstacles at other moments.</summary>
    public AutoplayBot(int seed) => _random = new Random(seed);

    /// <summary>
    /// A player of the given skill (0..1): below 1 its hand misses, it hesitates before each step and sees
    /// moving obstacles late, all drawn from the seed; at 1 it is the exact bot and the seed does nothing.
    /// </summary>
    public AutoplayBot(double skill, int seed)
    {
        if (skill >= 1)
        {
            return;
        }
        _random = new Random(seed);
        _touch = new HumanTouch(skill, unchecked((seed * 31) + 7));
        _touch.NextStep();
    }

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
        _map.Lag = _hazards.Lag = _touch?.ReactionSeconds ?? 0f;
        _map.Refresh(Time.DeltaTime, StepTiming.ReleaseLead);
        _hazards.Refresh();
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
            _startDelay = -1;
            return false;
        }
        if (_startDelay < 0)
        {
            _startDelay = _random?.Next(0, MaxStartDelay + 1) ?? 0;
        }
        if (_startDelay-- > 0)
        {
            return true;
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
        var body = (Flat(right.Position) + Flat(left.Position)) / 2f;
        var forward = _map.Finish is { } finish && Vector2.Distance(finish, body) > 0.01f ? Vector2.Normalize(finish - body) : Vector2.UnitY;
        var rearIsRight = Vector2.Dot(Flat(right.Position) - Flat(left.Position), forward) <= 0f;
        if (!_hazards.IsStandingClear(Flat(rearIsRight ? left.Position : right.Position), body, StepTiming.StandingExposure))
        {
            // The front foot would be met where it stands before its turn comes: it moves first.
            rearIsRight = !rearIsRight;
        }
        var rear = rearIsRight ? right : left;
        var front = rearIsRight ? left : right;
        var plan = StepPlanner.Plan(_map, _hazards, Flat(front.Position), Flat(rear.Position), front.Position.Y, rearIsRight, forward, _touch?.AimSpread ?? 0f);
        if (plan is not { } spot)
        {
            return;
        }
        var target = spot.Position + (_touch?.Miss() ?? Vector2.Zero);
        _target = new Vector3(target.X, front.Position.Y, target.Y);
        _standing = Flat(front.Position);
        _settleWithin = MathF.Min(0.06f, spot.Margin);
        _platform = null;
        if (_map.TopAt(target, front.Position.Y) is { } piece && _map.Pieces[piece].Platform is { } platform)
        {
            // Aim at the same spot of the platform while it moves: it is there at the put-down.
            _platform = platform;
            _onPlatform = target - _map.Pieces[piece].Centre;
        }
        _dragged = rear;
        _aim = rear.Position;
        _dragFrames = 0;
        // Press on the side of the ring away from the other foot: close feet have overlapping rings.
        var away = Flat(rear.Position) - Flat(front.Position);
        var nudge = away.Length() > 1e-3f ? Vector2.Normalize(away) * RingNudge : Vector2.Zero;
        var at = state.WorldToScreen(rear.Position + new Vector3(nudge.X, 0f, nudge.Y));
        state.Press(at);
        _pressedAt = at;
    }

    private void Drag(InputState state)
    {
        if (_platform.IsAlive())
        {
            // The eye follows the platform under the finger: the late reaction is in choosing the step, not in the drag.
            var centre = _platform!.Transform.Position;
            _target = new Vector3(centre.X + _onPlatform.X, _target.Y, centre.Z + _onPlatform.Y);
        }
        // The finger travels, it does not jump: the camera rides on the body, which follows the foot a frame
        // late, so a jump would carry the foot past its target for a moment.
        var toTarget = _target - _aim;
        var length = toTarget.Length();
        _aim = length <= AimStep ? _target : _aim + (toTarget / length * AimStep);
        var at = state.WorldToScreen(_aim);
        _dragFrames++;
        if (_dragFrames == 1 && Objects.FindFirst<IKPointsMoveController>() is { } steps && !ReferenceEquals(steps.Lifted, _dragged!.SceneObject))
        {
            // The press took the other foot (or none): put it back down where it is and plan again.
            state.Release(_pressedAt ?? at);
            _pressedAt = null;
            _dragged = null;
            _platform = null;
            _wait = 1;
            return;
        }
        var foot = Flat(_dragged!.Position);
        var settled = Vector2.Distance(foot, Flat(_target)) < _settleWithin;
        var clear = _map.IsClearOfMoving(foot, 0.6f, 0.25f);
        var givesUp = _touch is not null && _dragFrames >= GiveUpDragFrames;
        if (_dragFrames >= StepTiming.MinDragFrames && (settled || givesUp) && clear)
        {
            state.Release(at);
            _pressedAt = null;
            _dragged = null;
            _platform = null;
            _wait = StepTiming.RestFrames + Pause();
            Steps++;
            return;
        }
        state.Move(at);
    }

    /// <summary>A seeded pause (a player's hesitation) before the next step; none when a foot stands on a dropping tile, which will not wait.</summary>
    private int Pause()
    {
        if (_random is null)
        {
            return 0;
        }
        _touch?.NextStep();
        var pause = _touch?.HesitationFrames() ?? _random.Next(0, StepTiming.MaxPauseFrames + 1);
        foreach (var piece in _map.Pieces)
        {
            if (piece.Tile is { HasDropped: false } && (piece.Contains(Flat(_target), 0.3f) || piece.Tile.IsShaking))
            {
                return 0;
            }
        }
        return _touch is not null && InDanger() ? 0 : pause;
    }

    /// <summary>A player doubts before walking into a moving obstacle's reach, not while standing in it.</summary>
    private bool InDanger()
    {
        foreach (var foot in (ReadOnlySpan<Vector2>)[Flat(_target), _standing])
        {
            if (!_hazards.IsOutOfReach(foot) || !_map.IsClearOfMoving(foot, DangerClearance, DangerLookAhead))
            {
                return true;
            }
        }
        return false;
    }

    private void Tap(InputState state, Vector2 at)
    {
        state.Press(at);
        _pressedAt = at;
        _wait = 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
