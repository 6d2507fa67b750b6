using System.Numerics;
using GameCore.Motion;
using GameCore.Obstacles;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// The play view: over the character's left shoulder along the path, framing the rear foot, the reach circle
/// around the body, the head and the near part of the next piece. While a finger holds a foot it holds still
/// (riding the moving platform the standing foot is on), so the ground stays under a still finger; let go, it
/// glides back to its framing and eases on from there.
/// </summary>
public sealed class PlayCamera(CameraSubject subject)
{
    /// <summary>How far down the view looks, in degrees: the path ahead and the feet both read from above.</summary>
    public const float Pitch = 40f;

    /// <summary>How far round to the character's left the view stands, in degrees: enough that a foot dragged
    /// forward passes beside the torso on the screen, not behind it.</summary>
    public const float Yaw = 45f;

    /// <summary>The nearest the view comes to the body along its view: the character stays small enough to see round.</summary>
    public const float MinDistance = 11f;

    /// <summary>Points the reach circle is framed by.</summary>
    public const int CirclePoints = 16;

    /// <summary>The top of the character's head above its feet: the whole character stays in the picture too.</summary>
    public const float HeadTop = 4.3f;

    /// <summary>Seconds in which the view, let go of a held pose, glides to its framing; well inside the half second
    /// after which both feet down count as at rest.</summary>
    public const float Settle = 0.2f;

    /// <summary>The rate (per second) at which the view eases towards its framing between steps: about a quarter second's lag.</summary>
    private const float Follow = 4f;

    /// <summary>The rate (per second) at which the view turns to a new heading of the path: slower than it follows, so turns read as a sweep.</summary>
    private const float Turn = 1.5f;

    /// <summary>Nearer than this (half a unit, squared) the next still piece gives no heading to turn to.</summary>
    private const float HeadingMinSquared = 0.25f;

    private readonly List<Vector3> _points = [];
    private Vector2 _heading = Vector2.UnitY;
    private bool _placed;

    // The framing the view eases along, apart from the held pose it is still settling from.
    private Vector3 _framed;
    private Vector3 _settleFrom;
    private float _settleTime = Settle;
    private bool _held;
    private bool _pendingSettle;
    private MovingPlatform? _riding;

    // The platform under each foot at the last rest frame, and where it was then.
    private (MovingPlatform? Platform, Vector3 At) _underRight;
    private (MovingPlatform? Platform, Vector3 At) _underLeft;

    public MovingPlatform? Riding => _riding;

    public bool Settling => !_held && (_pendingSettle || _settleTime < Settle);

    public Vector2 Heading => _heading;

    /// <summary>The view's rotation for a path heading (x, z): from behind and to the left, looking down.</summary>
    public static Quaternion Rotation(Vector2 heading)
    {
        var forward = new Vector3(heading.X, 0f, heading.Y);
        var right = new Vector3(heading.Y, 0f, -heading.X);
        var yaw = Yaw * MathUtil.Deg2Rad;
        var pitch = Pitch * MathUtil.Deg2Rad;
        var across = (forward * MathF.Cos(yaw)) - (right * MathF.Sin(yaw));
        return ViewMath.LookRotation((across * MathF.Cos(pitch)) - (Vector3.UnitY * MathF.Sin(pitch)), Vector3.UnitY);
    }

    /// <summary>What the view keeps in view: the rear foot, the reach circle, the head and the near part of the
    /// next piece, which it returns.</summary>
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

    public void Step(float dt)
    {
        var player = subject.Player;
        var view = subject.View;
        var next = FramedPoints(player, subject.Feet, subject.Pieces, _points);
        if (subject.Steps?.Lifted is { } lifted)
        {
            Hold(lifted.Transform);
            return;
        }
        RememberPlatforms();
        if (subject.Pieces.NextStill(next) is { } heading)
        {
            // The view turns with the path between steps only: turning under a held finger would move the foot.
            var to = heading.Transform.Position - player.Transform.Position;
            var flat = new Vector2(to.X, to.Z);
            if (flat.LengthSquared() > HeadingMinSquared)
            {
                var wanted = Vector2.Normalize(flat);
                _heading = _placed ? Vector2.Normalize(Vector2.Lerp(_heading, wanted, 1f - MathF.Exp(-Turn * dt))) : wanted;
            }
        }
        var rotation = Rotation(_heading);
        var tan = subject.TanHalfView;
        var aspect = subject.Camera.Aspect;
        var maxZ = PlayFraming.ToLocal(player.Transform.Position, rotation).Z - MinDistance;
        // Before play starts the hint and the start button cover the lower screen: the step is framed above them.
        var bottom = Observer.Instance.IsGameLaunched ? PlayFraming.Margin : PlayFraming.PromptMargin;
        var target = PlayFraming.Fit(_points, rotation, tan, aspect, maxZ, PlayFraming.Margin, bottom);
        var local = target;
        // Let go of a held pose, the view glides straight to its framing (below); between steps it eases.
        if (_placed && !_pendingSettle && _settleTime >= Settle)
        {
            var current = PlayFraming.ToLocal(_framed, rotation);
            var a = 1f - MathF.Exp(-(ReducedMotion.On ? Follow * 2f : Follow) * dt);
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
            _settleFrom = view.Position - _framed;
            _settleTime = 0f;
            _pendingSettle = false;
        }
        else
        {
            // Under reduced motion the glide takes half as long.
            _settleTime = MathF.Min(Settle, _settleTime + (ReducedMotion.On ? dt * 2f : dt));
        }
        var settling = 1f - ViewMath.SmoothStep(_settleTime / Settle);
        view.SetPositionAndRotation(_framed + (_settleFrom * settling), rotation);
    }

    /// <summary>The view eases back from the held pose to its framing, starting from where it stands.</summary>
    public void LetGo()
    {
        if (!_held)
        {
            return;
        }
        _held = false;
        if (_riding.IsAlive())
        {
            _riding!.DropRider(subject.View);
        }
        _riding = null;
        _framed = subject.View.Position;
        _pendingSettle = true;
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
        var standing = ReferenceEquals(lifted, subject.Player.RFootIk) ? _underLeft : _underRight;
        if (standing.Platform.IsAlive())
        {
            _riding = standing.Platform;
            subject.View.Position += _riding!.Transform.Position - standing.At;
            _riding.AddRider(subject.View);
        }
    }

    private void RememberPlatforms()
    {
        _underRight = PlatformUnder(subject.Player.RFootIk);
        _underLeft = PlatformUnder(subject.Player.LFootIk);
    }

    private (MovingPlatform?, Vector3) PlatformUnder(Transform foot)
    {
        var platform = subject.Feet.GroundUnder(foot) is { } ground && ground.IsAlive() ? ground.GetComponentInParent<MovingPlatform>() : null;
        return (platform, platform?.Transform.Position ?? Vector3.Zero);
    }
}
