using System.Numerics;
using GameCore.Obstacles;

namespace Tiptoe.Bot;

/// <summary>
/// A player that walks the levels through the normal input path only, with a finger: it taps to start, presses on
/// the rear foot's ring, chooses the farthest safe spot within reach and the screen point that shows it, slides the
/// finger there and holds it still, lets go once moving obstacles are clear (or takes the grab back when the spot
/// has gone bad), and on the end screen presses next (or restart after a fall). While a foot is held it never looks
/// through the camera again: where the finger goes is fixed at the press, as a hand's is.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Frames the bot lets the end screen show its stars before pressing a button.</summary>
    private const int EndScreenPause = 100;

    /// <summary>At most this many frames a seeded bot waits before tapping the start prompt (obstacles meet it at other phases).</summary>
    private const int MaxStartDelay = 150;

    private const float RingNudge = 0.2f;

    /// <summary>After this many frames of dragging an unsteady player lets go wherever the foot has got to.</summary>
    private const int GiveUpDragFrames = 60;

    /// <summary>Frames the exact bot holds over a spot that turned unsafe (a raft drifted off) before taking the grab back.</summary>
    private const int TakeBackAfterFrames = 30;

    /// <summary>A foot this close to a sweeping obstacle, now or within the look-ahead, stands in its way.</summary>
    private const float DangerClearance = 1f;

    private const float DangerLookAhead = 1.5f;

    /// <summary>The share of the screen's shorter side along each edge where the bot's finger does not aim.</summary>
    private const float ScreenEdge = 0.04f;

    private readonly PathMap _map = new();
    private readonly TimedHazards _hazards = new();
    private readonly GameSurface _game = new();
    private readonly Random? _random;
    private readonly HumanTouch? _touch;
    private readonly FingerMotion _motion = FingerMotion.Hand;

    // Whether the finger can point at a spot of the step being planned; made once, so planning allocates nothing.
    private readonly FingerDrag _drag;
    private readonly Func<Vector2, bool> _seen;
    private InputState? _planState;
    private float _planHeight;
    private Vector3 _planShift;
    private Doing _doing;
    private Vector2 _tapAt;
    private Vector3 _target;
    private Vector2 _standing;
    private Transform? _dragged;
    private bool _hurried;
    private Transform? _landed;
    private int _rest;
    private int _endScreenFrames;
    private int? _startDelay;

    /// <summary>What the finger is doing between two frames.</summary>
    private enum Doing
    {
        /// <summary>Nothing held: resting after a step, then looking for a button to press or a step to make.</summary>
        Looking,

        /// <summary>A tap's press went down; its release follows.</summary>
        Tapping,

        /// <summary>A foot is held: the finger slides to its point and holds it.</summary>
        Dragging,

        /// <summary>The finger went back to the ring; letting go there puts the foot back.</summary>
        TakingBack,
    }

    /// <summary>A bot that steps without pauses, its finger moving as <paramref name="motion"/> says (a hand's by default).</summary>
    public AutoplayBot(FingerMotion? motion = null)
    {
        _motion = motion ?? FingerMotion.Hand;
        _drag = new FingerDrag(_motion);
        _seen = Seen;
    }

    /// <summary>A bot whose pauses before the start and before each step come from the seed: each seed meets the obstacles at other moments.</summary>
    public AutoplayBot(int seed)
        : this()
    {
        _random = new Random(seed);
    }

    /// <summary>
    /// A player of the given skill (0..1): below 1 its finger misses by some pixels, it hesitates before each step
    /// and sees moving obstacles late, all drawn from the seed; at 1 it is the exact bot and the seed does nothing.
    /// </summary>
    public AutoplayBot(double skill, int seed)
        : this()
    {
        if (skill >= 1)
        {
            return;
        }
        _random = new Random(seed);
        _touch = new HumanTouch(skill, unchecked((seed * 31) + 7));
        _touch.NextStep();
    }

    /// <summary>Steps put down so far: drags of a foot that ended in a release (a grab taken back is none).</summary>
    public int Steps { get; private set; }

    /// <summary>Grabs the bot took back, letting the foot down where it stood.</summary>
    public int TakeBacks { get; private set; }

    /// <summary>The sum, over the steps, of how far (over the ground) each foot came down from the spot aimed at.</summary>
    public double LandingErrorSum { get; private set; }

    /// <summary>The steps whose landing was measured.</summary>
    public int Landings { get; private set; }

    public void Feed(InputState state, long frame)
    {
        if (_landed is not null)
        {
            // The put-down happened in the frame just run, before any platform carried the foot on.
            var d = _landed.Position - _target;
            LandingErrorSum += new Vector2(d.X, d.Z).Length();
            Landings++;
            _landed = null;
        }
        if (_doing == Doing.Tapping)
        {
            state.Release(_tapAt);
            _doing = Doing.Looking;
            return;
        }
        if (_rest > 0)
        {
            _rest--;
            return;
        }
        _map.Lag = _hazards.Lag = _touch?.ReactionSeconds ?? 0f;
        _map.Refresh(Time.DeltaTime, _motion.ReleaseLead);
        _hazards.Refresh();
        if (_doing is Doing.Dragging or Doing.TakingBack)
        {
            Drag(state);
            return;
        }
        // Dialogs that stand in the way of play come first.
        if (TryTap(state, _game.ConsentAccept))
        {
            return;
        }
        if (EndScreen(state) || StartPrompt(state) || (!_hurried && _game.ViewSettling))
        {
            return;
        }
        Step(state);
    }

    /// <summary>Taps the centre of the button, if one shows.</summary>
    private bool TryTap(InputState state, Button? button)
    {
        if (button is null)
        {
            return false;
        }
        Tap(state, button.ScreenRect.Center);
        return true;
    }

    /// <summary>While the end screen shows: lets it show its stars, then presses next after a win, retry after a fall.</summary>
    private bool EndScreen(InputState state)
    {
        if (_game.EndScreen is not { } panel)
        {
            _endScreenFrames = 0;
            return false;
        }
        if (++_endScreenFrames < EndScreenPause)
        {
            return true;
        }
        _endScreenFrames = 0;
        TryTap(state, _game.EndScreenButton(restart: !panel.IsWon));
        return true;
    }

    /// <summary>While the start prompt shows: waits the seeded delay, then taps the play area.</summary>
    private bool StartPrompt(InputState state)
    {
        if (!_game.StartPromptShown)
        {
            _startDelay = null;
            return false;
        }
        _startDelay ??= _random?.Next(0, MaxStartDelay + 1) ?? 0;
        if (_startDelay-- > 0)
        {
            return true;
        }
        Tap(state, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f));
        return true;
    }

    private void Step(InputState state)
    {
        var player = _game.Player;
        var controller = _game.Steps;
        if (player is null || controller is null || !controller.IsActiveAndEnabled || !_game.Launched || Cameras.Main is null)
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
        // Where a spot is when the foot comes down (a platform's spot is seen there already), less how far the
        // held view will have carried the picture by then when it rides the platform the standing foot is on.
        var height = front.Position.Y;
        var shift = ViewShift(front);
        var shorter = MathF.Min(Screen.Width, Screen.Height);
        var spread = _touch is null ? 0f : GroundSpread(state, front.Position, _touch.PixelSpread(shorter));
        (_planState, _planHeight, _planShift) = (state, height, shift);
        var plan = StepPlanner.Plan(_map, _hazards, Flat(front.Position), Flat(rear.Position), height, rearIsRight, forward, spread, _seen);
        if (plan is not { } spot)
        {
            return;
        }
        _target = new Vector3(spot.Position.X, height, spot.Position.Y);
        _standing = Flat(front.Position);
        var to = state.WorldToScreen(_target - shift) + (_touch?.MissPixels(shorter) ?? Vector2.Zero);
        _dragged = rear;
        // Press on the side of the ring away from the other foot: close feet have overlapping rings.
        var away = Flat(rear.Position) - Flat(front.Position);
        var nudge = away.Length() > 1e-3f ? Vector2.Normalize(away) * RingNudge : Vector2.Zero;
        var at = state.WorldToScreen(rear.Position + new Vector3(nudge.X, 0f, nudge.Y));
        _drag.Begin(at, to);
        _doing = Doing.Dragging;
        state.Press(at);
    }

    /// <summary>
    /// What a finger's spread of <paramref name="pixels"/> comes to on the ground around <paramref name="at"/>, along
    /// the ground's most foreshortened direction: the spread a careful player keeps from the edges.
    /// </summary>
    private static float GroundSpread(InputState state, Vector3 at, float pixels)
    {
        var centre = state.WorldToScreen(at);
        var fewest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 8f;
            var p = state.WorldToScreen(at + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            fewest = MathF.Min(fewest, Vector2.Distance(p, centre));
        }
        return fewest > 1e-3f ? pixels / fewest : 0f;
    }

    /// <summary>Whether the step being planned can aim at a spot: it shows on the screen, where the held view will show it.</summary>
    private bool Seen(Vector2 p) => OnScreen(_planState!.WorldToScreen(new Vector3(p.X, _planHeight, p.Y) - _planShift));

    /// <summary>Whether a screen point is one a finger can rest on: inside the screen, clear of its very edges.</summary>
    private static bool OnScreen(Vector2 at)
    {
        var edge = ScreenEdge * MathF.Min(Screen.Width, Screen.Height);
        return at.X >= edge && at.X <= Screen.Width - edge && at.Y >= edge && at.Y <= Screen.Height - edge;
    }

    /// <summary>How far the moving platform under the standing foot (which the held view rides) moves until the put-down.</summary>
    private Vector3 ViewShift(Transform standing)
    {
        var feet = _game.Feet;
        if (feet?.GroundUnder(standing) is not { } ground || ground.GetComponentInParent<MovingPlatform>() is not { } platform)
        {
            return Vector3.Zero;
        }
        return platform.PositionAt(platform.Elapsed + _motion.ReleaseLead) - platform.Transform.Position;
    }

    private void Drag(InputState state)
    {
        if (_doing == Doing.TakingBack)
        {
            // The finger went back to the ring last frame: letting go there puts the foot back.
            state.Release(_drag.From);
            TakeBacks++;
            EndDrag(StepTiming.RestFrames);
            return;
        }
        var at = _drag.Next();
        if (_drag.Frames == 1 && _game.Steps is { } steps && !ReferenceEquals(steps.Lifted, _dragged!.SceneObject))
        {
            // The press took the other foot (or none): put it back down where it is and plan again.
            state.Release(_drag.From);
            EndDrag(1);
            return;
        }
        if (_drag.MayRelease)
        {
            var foot = Flat(_dragged!.Position);
            var clear = _map.IsClearOfMoving(foot, 0.6f, 0.25f);
            // What the player sees: the spot under the held foot shows whether letting go there is safe.
            var safe = _touch is not null || _game.SpotSafe;
            var givesUp = _touch is not null && _drag.Frames >= GiveUpDragFrames;
            if ((clear && safe) || givesUp)
            {
                state.Release(at);
                Steps++;
                _landed = _dragged;
                _hurried = Hurried();
                EndDrag(StepTiming.RestFrames + (_hurried ? 0 : Pause()));
                return;
            }
            if (_touch is null && _drag.Frames >= _motion.ReleaseFrame + TakeBackAfterFrames)
            {
                state.Move(_drag.From);
                _doing = Doing.TakingBack;
                return;
            }
        }
        state.Move(at);
    }

    private void EndDrag(int wait)
    {
        _dragged = null;
        _doing = Doing.Looking;
        _rest = wait;
    }

    /// <summary>A seeded pause (a player's hesitation) before the next step.</summary>
    private int Pause()
    {
        if (_random is null)
        {
            return 0;
        }
        _touch?.NextStep();
        return _touch?.HesitationFrames() ?? _random.Next(0, StepTiming.MaxPauseFrames + 1);
    }

    /// <summary>Whether the next step will not wait: a foot stands on a dropping tile, or in a moving obstacle's way.</summary>
    private bool Hurried()
    {
        // By index: a foreach over the read-only list would allocate its enumerator at every step.
        var pieces = _map.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Tile is { HasDropped: false } && (piece.Contains(Flat(_target), 0.3f) || piece.Tile.IsShaking))
            {
                return true;
            }
        }
        return (_touch is not null || _random is null) && InDanger();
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
        _tapAt = at;
        _doing = Doing.Tapping;
        _rest = 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
