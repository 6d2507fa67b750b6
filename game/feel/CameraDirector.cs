using System.Numerics;
using GameCore.Obstacles;
using GameCore.Player;
using Tiptoe.Platform;

namespace GameCore.Feel;

/// <summary>
/// Moves the game camera. In play it looks over the character's left shoulder along the path and frames the
/// rear foot, the reach circle around the body and the next path piece; while a finger holds a foot it holds
/// still (riding the moving platform the standing foot is on), so the ground stays under a still finger; in a
/// fall it eases to a spot outside the level's colliders watching the body, after a short shake; on a win it
/// turns round to face the character.
/// </summary>
public class CameraDirector : Component
{
    public const float FallEase = 0.5f;
    public const float WinTurn = 0.8f;
    public const float ShakeAmplitude = 0.15f;
    public const float ShakeTime = 0.3f;

    /// <summary>How far down the play camera looks, in degrees.</summary>
    public const float PlayPitch = 40f;

    /// <summary>How far round to the character's left the play camera stands, in degrees: enough that a foot
    /// dragged forward passes beside the torso on screen, not behind it.</summary>
    public const float PlayYaw = 45f;

    /// <summary>The nearest the play camera comes to the body along its view.</summary>
    public const float MinDistance = 11f;

    public const int CirclePoints = 16;

    /// <summary>The top of the character's head above its feet: the whole character stays in the picture too.</summary>
    public const float HeadTop = 4.3f;

    private const float Follow = 4f;

    /// <summary>Seconds in which the view, let go of a held pose, glides to its framing; well inside the half second
    /// after which both feet down count as at rest.</summary>
    public const float Settle = 0.2f;

    // Bodies are measured at their centres; a limb's end reaches this much further.
    private const float FallBodyPad = 0.6f;
    private const float Turn = 1.5f;

    // In front, high and looking a little down: the whole character, face to the camera, stands in the band
    // under the end panel (its nearer foot 5% above the bottom edge), and the finish arch it stands under frames it.
    private const float WinDistance = 20f;
    private const float WinHeight = 16f;
    private const float WinFootAt = 0.9f;

    private readonly List<Vector3> _points = [];
    private readonly PathPieces _pieces = new();
    private readonly ColliderSpace _space = new();
    private Camera _camera = null!;
    private IKPointsMoveController? _steps;
    private Vector2 _heading = Vector2.UnitY;
    private bool _placed;
    private FallView _fall = null!;
    private List<Rigidbody> _bodies = [];
    private PlayerController? _player;
    private StandingFeet? _feet;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _fallDirection;
    private float _fallTime = -1f;
    private float _winTime = -1f;

    // The framing the play view eases along, apart from the held pose it is still settling from.
    private Vector3 _framed;
    private Vector3 _settleFrom;
    private float _settleTime = Settle;
    private bool _held;
    private bool _pendingSettle;
    private MovingPlatform? _riding;

    // The platform under each foot at the last rest frame, and where it was then.
    private (MovingPlatform? Platform, Vector3 At) _underRight;
    private (MovingPlatform? Platform, Vector3 At) _underLeft;

    // The tangent of half the camera's vertical view.
    private float TanHalfView => MathF.Tan(_camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>True while the play view holds still under a held foot.</summary>
    public bool Holds => _held;

    /// <summary>The path's heading (x, z) that the play view looks along, as it turns between steps.</summary>
    public Vector2 Heading => _heading;

    /// <summary>True from a release until the view has glided to its framing.</summary>
    public bool Settling => !_held && (_pendingSettle || _settleTime < Settle);

    /// <summary>The moving platform the held view rides, if any.</summary>
    public MovingPlatform? Riding => _riding;

    /// <summary>True while the camera watches a fall.</summary>
    public bool WatchesFall => _fallTime >= 0f;

    /// <summary>The centre of the rag-doll: the mean of its bodies.</summary>
    public Vector3 BodyCentre
    {
        get
        {
            if (_bodies.Count == 0)
            {
                return _player?.Transform.Position ?? Vector3.Zero;
            }
            var sum = Vector3.Zero;
            foreach (var b in _bodies)
            {
                sum += b.Transform.Position;
            }
            return sum / _bodies.Count;
        }
    }

    /// <summary>The play camera's rotation for a path heading (x, z): from behind and to the left, looking down.</summary>
    public static Quaternion PlayRotation(Vector2 heading)
    {
        var forward = new Vector3(heading.X, 0f, heading.Y);
        var right = new Vector3(heading.Y, 0f, -heading.X);
        var yaw = PlayYaw * MathUtil.Deg2Rad;
        var pitch = PlayPitch * MathUtil.Deg2Rad;
        var across = (forward * MathF.Cos(yaw)) - (right * MathF.Sin(yaw));
        return ViewMath.LookRotation((across * MathF.Cos(pitch)) - (Vector3.UnitY * MathF.Sin(pitch)), Vector3.UnitY);
    }

    /// <summary>What the play camera keeps in view: the rear foot, the reach circle, the head and the near part of
    /// the next piece, which it returns.</summary>
    public static PathPiece? FramedPoints(PlayerController player, StandingFeet feet, PathPieces pieces, List<Vector3> into)
    {
        into.Clear();
        var right = player.RFootIk.Position;
        var left = player.LFootIk.Position;
        var next = pieces.Next(feet);
        var body = player.Transform.Position;
        var ahead = next is null ? Vector3.UnitZ : next.Transform.Position - body;
        into.Add(Vector3.Dot(right - left, ahead) < 0f ? right : left);
        var centre = new Vector3(body.X, (right.Y + left.Y) * 0.5f, body.Z);
        for (var i = 0; i < CirclePoints; i++)
        {
            into.Add(ViewMath.OnCircle(centre, StepFeedback.Reach, i * MathF.Tau / CirclePoints));
        }
        into.Add(centre + (Vector3.UnitY * HeadTop));
        if (next is not null)
        {
            PathPieces.NearCorners(next, centre, into);
        }
        return next;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>()!;
        _fall = new FallView(_space);
        _player = Objects.FindFirst<PlayerController>();
        _feet = _player?.GetComponent<StandingFeet>();
        if (_player is not null)
        {
            _bodies = _player.Animator.GetComponentsInChildren<Rigidbody>();
            _steps = _player.GetComponent<IKPointsMoveController>();
        }
        _pieces.Gather();
        Transform.SetParent(null, true);
        Observer.Instance.OnWinLevel.Add(OnWin);
    }


    protected override void LateUpdate()
    {
        if (_player is null || _feet is null)
        {
            return;
        }
        var holding = _winTime < 0f && !_player.HasFallen && _steps?.Lifted is not null;
        if (!holding && _held)
        {
            LetGo();
        }
        if (_winTime >= 0f)
        {
            Win();
        }
        else if (_player.HasFallen)
        {
            Fall();
        }
        else
        {
            Play();
        }
    }

    private void OnWin()
    {
        _winTime = 0f;
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    private void Fall()
    {
        var centre = BodyCentre;
        if (_fallTime < 0f)
        {
            _fallTime = 0f;
            _startPosition = Transform.Position;
            _startRotation = Transform.Rotation;
            _fall.Begin(_startPosition, centre);
            _fallDirection = _fall.Direction(centre);
        }
        _fallTime += Time.DeltaTime;
        var fit = FallDistance(centre);
        _fall.Distance = _fallTime <= Time.DeltaTime ? fit : MathUtil.Lerp(_fall.Distance, fit, 1f - MathF.Exp(-6f * Time.DeltaTime));
        var wanted = _fall.Direction(centre);
        _fallDirection = Vector3.Normalize(Vector3.Lerp(_fallDirection, wanted, 1f - MathF.Exp(-6f * Time.DeltaTime)));
        var s = ViewMath.SmoothStep(_fallTime / FallEase);
        var position = Vector3.Lerp(_startPosition, centre + (_fallDirection * _fall.Distance), s) + Shake(_fallTime);
        if (_fall.IsBlocked(position))
        {
            // Easing round to a new direction would pass through a collider: take the clear one at once.
            _fallDirection = wanted;
            position = Vector3.Lerp(_startPosition, centre + (wanted * _fall.Distance), s) + Shake(_fallTime);
        }
        position = _fall.OutOfColliders(position);
        var look = ViewMath.LookRotation(centre - position, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    private void Play()
    {
        var next = FramedPoints(_player!, _feet!, _pieces, _points);
        if (_steps?.Lifted is { } lifted)
        {
            Hold(lifted.Transform);
            return;
        }
        RememberPlatforms();
        if (_pieces.NextStill(next) is { } heading)
        {
            // The view turns with the path between steps only: turning under a held finger would move the foot.
            var to = heading.Transform.Position - _player!.Transform.Position;
            var flat = new Vector2(to.X, to.Z);
            if (flat.LengthSquared() > 0.25f)
            {
                var wanted = Vector2.Normalize(flat);
                _heading = _placed ? Vector2.Normalize(Vector2.Lerp(_heading, wanted, 1f - MathF.Exp(-Turn * Time.DeltaTime))) : wanted;
            }
        }
        var rotation = PlayRotation(_heading);
        var tan = TanHalfView;
        var aspect = _camera.Aspect;
        var maxZ = PlayFraming.ToLocal(_player!.Transform.Position, rotation).Z - MinDistance;
        // Before play starts the hint and the start button cover the lower screen: the step is framed above them.
        var bottom = Observer.Instance.IsGameLaunched ? PlayFraming.Margin : PlayFraming.PromptMargin;
        var target = PlayFraming.Fit(_points, rotation, tan, aspect, maxZ, PlayFraming.Margin, bottom);
        var local = target;
        // Let go of a held pose, the view glides straight to its framing (below); between steps it eases.
        if (_placed && !_pendingSettle && _settleTime >= Settle)
        {
            var current = PlayFraming.ToLocal(_framed, rotation);
            var a = 1f - MathF.Exp(-Follow * Time.DeltaTime);
            // Backing off to keep the points in view is immediate; everything else eases.
            var z = MathF.Min(MathF.Min(MathUtil.Lerp(current.Z, target.Z, a), maxZ), PlayFraming.NearestZ(_points, rotation, tan, aspect, PlayFraming.Margin, bottom));
            var wish = new Vector2(MathUtil.Lerp(current.X, target.X, a), MathUtil.Lerp(current.Y, target.Y, a));
            var (x, y) = PlayFraming.Centre(_points, rotation, tan, aspect, PlayFraming.Margin, z, wish, bottom);
            local = new Vector3(x, y, z);
        }
        _placed = true;
        _framed = PlayFraming.ToWorld(local, rotation);
        if (_pendingSettle)
        {
            _settleFrom = Transform.Position - _framed;
            _settleTime = 0f;
            _pendingSettle = false;
        }
        else
        {
            _settleTime = MathF.Min(Settle, _settleTime + Time.DeltaTime);
        }
        var settling = 1f - ViewMath.SmoothStep(_settleTime / Settle);
        Transform.SetPositionAndRotation(_framed + (_settleFrom * settling), rotation);
    }

    /// <summary>
    /// Holds the view where the press found it: still in the world, or riding the moving platform the standing
    /// foot is on (caught up with the platform's moves since the last rest frame, which the press was aimed in).
    /// </summary>
    private void Hold(Transform lifted)
    {
        if (_held)
        {
            return;
        }
        _held = true;
        var standing = ReferenceEquals(lifted, _player!.RFootIk) ? _underLeft : _underRight;
        if (standing.Platform.IsAlive())
        {
            _riding = standing.Platform;
            Transform.Position += _riding!.Transform.Position - standing.At;
            _riding.AddRider(Transform);
        }
    }

    /// <summary>The view eases back from the held pose to its framing, starting from where it stands.</summary>
    private void LetGo()
    {
        _held = false;
        if (_riding.IsAlive())
        {
            _riding!.DropRider(Transform);
        }
        _riding = null;
        _framed = Transform.Position;
        _pendingSettle = true;
    }

    private void RememberPlatforms()
    {
        _underRight = PlatformUnder(_player!.RFootIk);
        _underLeft = PlatformUnder(_player.LFootIk);
    }

    private (MovingPlatform?, Vector3) PlatformUnder(Transform foot)
    {
        var platform = _feet!.GroundUnder(foot) is { } ground && ground.IsAlive() ? ground.GetComponentInParent<MovingPlatform>() : null;
        return (platform, platform?.Transform.Position ?? Vector3.Zero);
    }

    private void Win()
    {
        _winTime += Time.DeltaTime;
        var s = ViewMath.SmoothStep(_winTime / WinTurn);
        var centre = _player!.Transform.Position;
        var from = _startPosition - centre;
        var fromAngle = MathF.Atan2(from.X, from.Z);
        var fromRadius = new Vector2(from.X, from.Z).Length();
        var facing = _player.Transform.Forward;
        var front = MathF.Atan2(facing.X, facing.Z);
        // The shorter way round to the front of the character.
        var turn = MathF.IEEERemainder(front - fromAngle, MathF.Tau);
        var angle = fromAngle + (turn * s);
        var radius = MathUtil.Lerp(fromRadius, WinDistance, s);
        var height = MathUtil.Lerp(from.Y, WinHeight, s);
        var position = _fall.OutOfColliders(centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius));
        var pitch = WinPitch(position, angle);
        var ahead = new Vector3(-MathF.Sin(angle) * MathF.Cos(pitch), -MathF.Sin(pitch), -MathF.Cos(angle) * MathF.Cos(pitch));
        var look = ViewMath.LookRotation(ahead, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    /// <summary>The distance from which the whole rag-doll, as sprawled now, fits in the narrower side of the view.</summary>
    private float FallDistance(Vector3 centre)
    {
        var radius = 0f;
        foreach (var b in _bodies)
        {
            radius = MathF.Max(radius, Vector3.Distance(b.Transform.Position, centre));
        }
        radius += FallBodyPad;
        var tan = TanHalfView * MathF.Min(1f, _camera.Aspect) * (1f - (2f * PlayFraming.Margin));
        return MathF.Max(FallView.MinDistance, radius / MathF.Sin(MathF.Atan(tan)));
    }

    /// <summary>How far down the win camera at <paramref name="position"/> looks so the nearer foot sits just above the bottom edge.</summary>
    private float WinPitch(Vector3 position, float angle)
    {
        var toward = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var right = _player!.RFootIk.Position;
        var left = _player.LFootIk.Position;
        var foot = Vector2.Dot(new Vector2(right.X - left.X, right.Z - left.Z), toward) > 0f ? right : left;
        var run = Vector2.Dot(new Vector2(position.X - foot.X, position.Z - foot.Z), toward);
        var tan = TanHalfView;
        return MathF.Atan2(position.Y - foot.Y, MathF.Max(run, 0.1f)) - MathF.Atan(WinFootAt * tan);
    }

    private static Vector3 Shake(float t)
    {
        if (t >= ShakeTime)
        {
            return Vector3.Zero;
        }
        var fade = ShakeAmplitude * (1f - (t / ShakeTime));
        return new Vector3(MathF.Sin(t * 91f), MathF.Sin((t * 73f) + 1.7f), MathF.Sin((t * 57f) + 3.1f)) * (fade / 1.7320508f);
    }
}
