using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// The tutorial hand: a drawn hand beside the ring of the foot to move, and a ghost foot that it drags along the step
/// to the spot where the foot should land, over and over, until the player makes a good step. It shows the steps
/// written into the level (the bot's own, when the level was made) one after another, each until a good step is made;
/// a timed step lets go at the point of the obstacle's cycle where the bot did. Without written steps it shows one
/// step ahead of the rear foot.
/// </summary>
public class TutorialHand : Component
{
    /// <summary>One pass of an untimed demonstration, in seconds.</summary>
    public const float Loop = 2.4f;

    /// <summary>The seconds of a pass after the hand lets go: it lifts, then hovers.</summary>
    public const float AfterRelease = 0.6f;

    /// <summary>The seconds the drag takes.</summary>
    public const float Drag = 0.5f;

    /// <summary>The seconds the hand takes to come down on the ring.</summary>
    private const float Approach = 0.4f;

    /// <summary>How far below the ring's edge the fingertip rests, in pixels (clear of it with the top of the picture),
    /// and how much further it hovers.</summary>
    private const float Beside = 16f;
    private const float HoverOff = 36f;

    /// <summary>The ring's radius around a foot, in world units.</summary>
    private const float RingRadius = 0.55f;

    /// <summary>How high the ghost foot rides while carried.</summary>
    private const float Lift = 0.25f;

    /// <summary>How far ahead of the rear foot the hand puts it when the level wrote no steps, well inside the reach.</summary>
    public float stepLength = 2f;

    /// <summary>How far out to its own side: the spot stays clear of the body in the camera's view.</summary>
    public float stepOut = 0.55f;

    /// <summary>The steps to show, in order.</summary>
    public HandStep[] steps = [];

    /// <summary>The drawn hand: its pivot is the fingertip.</summary>
    public RectTransform? hand;

    /// <summary>The ghost foot and its ring, carried along the step.</summary>
    public Transform? ghost;

    private readonly List<PrimitiveRenderer> _ghostParts = [];
    private Canvas? _canvas;
    private PlayerController? _player;
    private IKPointsMoveController? _steps;
    private HandStep _shown = new();
    private int _next;
    private int _good;
    private bool _showing;
    private bool _nextShown;
    private bool _done;
    private float _time;
    private float _start;

    /// <summary>True while the hand shows.</summary>
    public bool Showing => _showing;

    /// <summary>Good steps seen so far.</summary>
    public int GoodSteps => _good;

    /// <summary>Where the ghost foot is now (meaningful while showing).</summary>
    public Vector3 GhostPosition => ghost?.Position ?? Vector3.Zero;

    /// <summary>Seconds since the level began, the clock the written steps' timings count in.</summary>
    public float Clock => Time.GameTime - _start;

    protected override void Awake() => _start = Time.GameTime;

    protected override void Start()
    {
        _canvas = hand?.SceneObject.GetComponentInParent<Canvas>();
        _ghostParts.AddRange(ghost?.SceneObject.GetComponentsInChildren<PrimitiveRenderer>() ?? []);
        _player = Objects.FindFirst<PlayerController>();
        _steps = _player?.GetComponent<IKPointsMoveController>();
        _steps?.CheckGroundAction.Add(OnPutDown);
        Show(false);
    }

    protected override void Update()
    {
        var playing = !_done && _player is not null && Observer.Instance.IsGameLaunched && !_player.HasFallen;
        var step = playing && _steps?.Lifted is null ? Current() : null;
        Show(step is not null);
        if (step is null)
        {
            _time = 0f;
            return;
        }
        _time += Time.DeltaTime;
        Pose(step);
    }

    /// <summary>The step to show now, if any: the next written one once its foot is near where it began.</summary>
    private HandStep? Current()
    {
        if (steps.Length == 0)
        {
            var right = _player!.RFootIk.Position;
            var left = _player.LFootIk.Position;
            var rearIsRight = right.Z <= left.Z;
            var from = rearIsRight ? right : left;
            _shown.rightFoot = rearIsRight;
            (_shown.fromX, _shown.fromZ) = (from.X, from.Z);
            (_shown.toX, _shown.toZ) = (from.X + (rearIsRight ? stepOut : -stepOut), from.Z + stepLength);
            return _shown;
        }
        if (_next >= steps.Length)
        {
            return null;
        }
        var step = steps[_next];
        if (step.near > 0f)
        {
            var foot = Foot(step).Position;
            if (Vector2.Distance(new Vector2(foot.X, foot.Z), new Vector2(step.fromX, step.fromZ)) > step.near)
            {
                return null;
            }
        }
        _nextShown = true;
        return step;
    }

    private Transform Foot(HandStep step) => step.rightFoot ? _player!.RFootIk : _player!.LFootIk;

    private void OnPutDown(SceneObject foot, SceneObject? ground)
    {
        if (ground is null || ground.CompareTag("Obstacle"))
        {
            return;
        }
        _good++;
        if (steps.Length == 0)
        {
            _done = true;
        }
        else if (_nextShown)
        {
            // A written step is done with the first good step after it showed.
            _next++;
            _nextShown = false;
            _done = _next >= steps.Length;
        }
        Show(false);
    }

    /// <summary>The pass's length and how far into it the hand is: a timed step lets go on the obstacle's beat.</summary>
    public static (float Length, float At) Phase(HandStep step, float clock, float shownFor)
    {
        if (step.period <= 0f)
        {
            return (Loop, shownFor % Loop);
        }
        var length = step.period * MathF.Ceiling(Loop / step.period);
        var at = (clock - step.releaseAt + (length - AfterRelease)) % length;
        return (length, at < 0f ? at + length : at);
    }

    /// <summary>Places the ghost foot and the hand: come down beside the ring, hold, drag along the step, let go, rise.</summary>
    private void Pose(HandStep step)
    {
        var foot = Foot(step).Position;
        var to = foot + new Vector3(step.toX - step.fromX, 0f, step.toZ - step.fromZ);
        var (length, u) = Phase(step, Clock, _time);
        var release = length - AfterRelease;
        Vector3 at;
        float hover;
        var carried = false;
        if (u < Approach)
        {
            at = foot;
            hover = 1f - ViewMath.SmoothStep(u / Approach);
        }
        else if (u < release - Drag)
        {
            at = foot;
            hover = 0f;
            carried = true;
        }
        else if (u < release)
        {
            at = Vector3.Lerp(foot, to, ViewMath.SmoothStep((u - (release - Drag)) / Drag));
            hover = 0f;
            carried = true;
        }
        else
        {
            at = to;
            hover = ViewMath.SmoothStep((u - release) / (AfterRelease * 0.5f));
        }
        if (ghost is not null)
        {
            ghost.Position = at + (Vector3.UnitY * (carried ? Lift : 0.02f));
            foreach (var part in _ghostParts)
            {
                // The ghost shows from the press to just after it lands.
                part.visible = u >= Approach && u < length - (AfterRelease * 0.5f);
            }
        }
        PlaceHand(at, hover);
    }

    /// <summary>The fingertip just under the ring, pointing up at it (the picture hangs below, off the ring and the
    /// body), drawn back a little while it hovers.</summary>
    private void PlaceHand(Vector3 at, float hover)
    {
        var camera = Cameras.Main;
        if (hand is null || camera is null || _canvas is null)
        {
            return;
        }
        var centre = camera.WorldToScreenPoint(at);
        var edge = camera.WorldToScreenPoint(at + (camera.Transform.Right * RingRadius));
        var radius = new Vector2(edge.X - centre.X, edge.Y - centre.Y).Length();
        var tip = new Vector2(centre.X, centre.Y - (radius + Beside + (HoverOff * hover)));
        hand.anchoredPosition = tip / _canvas.ScaleFactor;
    }

    private void Show(bool on)
    {
        if (_showing == on)
        {
            return;
        }
        _showing = on;
        hand?.SceneObject.SetActive(on);
        if (!on)
        {
            foreach (var part in _ghostParts)
            {
                part.visible = false;
            }
        }
    }
}
