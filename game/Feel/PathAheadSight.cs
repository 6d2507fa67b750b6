using System.Numerics;
using GameCore.Obstacles;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// Keeps the path within reach ahead in sight: a part of the character's body standing between the camera and
/// that stretch of path (the torso over a narrow beam, a leg over the sweeper's lane) is drawn see-through for
/// as long as it covers it, and whole again once clear.
/// </summary>
public class PathAheadSight : Component
{
    /// <summary>How much of a body part covering the path ahead still shows.</summary>
    public const float SeeThrough = 0.4f;

    /// <summary>Seconds a part takes to fade out or back.</summary>
    public const float FadeTime = 0.12f;

    /// <summary>World units between the points of the path that are looked at.</summary>
    public const float Spacing = 0.2f;

    // The line of sight stops this short of the path, so a shoe standing on it does not count as covering it.
    private const float Clearance = 0.12f;

    // The points keep this share of a piece's width clear of its edges.
    private const float EdgeShare = 0.05f;

    private readonly List<PathPiece> _found = [];
    private readonly List<(Transform Piece, BoxCollider Box)> _pieces = [];
    private readonly List<PrimitiveRenderer> _parts = [];
    private bool[] _covered = [];
    private PlayerController? _player;
    private StandingFeet? _feet;
    private readonly PathPieces _order = new();
    private bool _collected;

    protected override void Start()
    {
        _player = Objects.FindFirst<PlayerController>();
        _feet = Objects.FindFirst<StandingFeet>();
    }

    private void Collect()
    {
        _collected = true;
        _order.Gather();
        Objects.FindAll(_found);
        foreach (var piece in _found)
        {
            if (piece.GetComponent<BoxCollider>() is { } box)
            {
                _pieces.Add((piece.Transform, box));
            }
        }
        _parts.AddRange(_player!.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true));
        _covered = new bool[_parts.Count];
    }

    protected override void LateUpdate()
    {
        if (_player is null || _feet is null)
        {
            return;
        }
        if (!_collected)
        {
            Collect();
        }
        var watching = !_player.HasFallen && _feet.InPlay;
        Array.Clear(_covered);
        if (watching)
        {
            Look(Transform.Position);
        }
        var step = Time.DeltaTime / FadeTime;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var wanted = _covered[i] ? SeeThrough : 1f;
            if (part.fade != wanted)
            {
                part.fade = wanted < part.fade ? MathF.Max(wanted, part.fade - step) : MathF.Min(wanted, part.fade + step);
            }
        }
    }

    /// <summary>Marks every body part that stands between the eye and a point of the path within reach ahead.</summary>
    private void Look(Vector3 eye)
    {
        var body = _player!.Transform.Position;
        var ahead = Ahead(body);
        // The front foot that stands: a lifted foot is looking for its place on the stretch ahead of it.
        var right = _feet!.Right.Position;
        var left = _feet.Left.Position;
        var front = !_feet.IsStanding(_feet.Left) || (_feet.IsStanding(_feet.Right) && Vector3.Dot(right - left, ahead) >= 0f) ? right : left;
        foreach (var (piece, box) in _pieces)
        {
            if (!box.IsActiveAndEnabled)
            {
                continue;
            }
            var scale = Vector3.Abs(piece.LossyScale);
            var half = box.size * 0.5f;
            var local = piece.InverseTransformPoint(body) - box.center;
            // Only the stretch of the piece the reach circle can cover, in the piece's own units.
            var reachZ = StepFeedback.Reach / MathF.Max(scale.Z, 1e-4f);
            var z0 = MathF.Max(-half.Z, local.Z - reachZ);
            var z1 = MathF.Min(half.Z, local.Z + reachZ);
            if (z0 > z1 || MathF.Abs(local.X) * scale.X > StepFeedback.Reach + (half.X * scale.X))
            {
                continue;
            }
            var stepZ = Spacing / MathF.Max(scale.Z, 1e-4f);
            var edge = half.X * (1f - (2f * EdgeShare));
            var reachX = StepFeedback.Reach / MathF.Max(scale.X, 1e-4f);
            var x0 = MathF.Max(-edge, local.X - reachX);
            var x1 = MathF.Min(edge, local.X + reachX);
            var stepX = MathF.Max(Spacing / MathF.Max(scale.X, 1e-4f), edge / 8f);
            for (var z = z0; z <= z1; z += stepZ)
            {
                for (var x = x0; x <= x1 + 1e-4f; x += stepX)
                {
                    var point = piece.TransformPoint(box.center + new Vector3(x, half.Y, z));
                    if (IsAhead(point, body, front, ahead))
                    {
                        MarkCovering(eye, point);
                    }
                }
            }
        }
    }

    /// <summary>Whether a point of the path lies within the reach circle and beyond the front foot.</summary>
    public static bool IsAhead(Vector3 point, Vector3 body, Vector3 front, Vector3 ahead) =>
        new Vector2(point.X - body.X, point.Z - body.Z).LengthSquared() <= StepFeedback.Reach * StepFeedback.Reach
        && Vector3.Dot(point - front, ahead) > 0f;

    /// <summary>The flat direction the walk heads: towards the next piece that stays put (along z without one).</summary>
    private Vector3 Ahead(Vector3 body)
    {
        var next = _order.NextStill(_order.Next(_feet!));
        if (next is null)
        {
            return Vector3.UnitZ;
        }
        var to = next.Transform.Position - body;
        var flat = new Vector3(to.X, 0f, to.Z);
        return flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    private void MarkCovering(Vector3 eye, Vector3 point)
    {
        var sight = point - eye;
        var length = sight.Length();
        if (length <= Clearance)
        {
            return;
        }
        var end = eye + (sight * ((length - Clearance) / length));
        for (var i = 0; i < _parts.Count; i++)
        {
            if (!_covered[i] && _parts[i].IsDrawn && Crosses(_parts[i], eye, end))
            {
                _covered[i] = true;
            }
        }
    }

    /// <summary>Whether the segment from the eye to the end passes through the part's shape (a ball as itself, any other shape as its box).</summary>
    public static bool Crosses(PrimitiveRenderer part, Vector3 eye, Vector3 end)
    {
        var t = part.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (part.shape == PrimitiveShape.Sphere)
        {
            return CrossesBall(eye, end, t.Position, t.Rotation, scale * 0.5f);
        }
        var half = scale * (part.shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f));
        return HitTest.SegmentTouchesBox(eye, end, 0f, t.Position, t.Rotation, half);
    }

    // The segment in the ball's own axes, squeezed so the ball is the unit sphere, meets it.
    private static bool CrossesBall(Vector3 a, Vector3 b, Vector3 centre, Quaternion rotation, Vector3 radii)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var from = Vector3.Transform(a - centre, inverse) / radii;
        var d = (Vector3.Transform(b - centre, inverse) / radii) - from;
        var s = Math.Clamp(-Vector3.Dot(from, d) / MathF.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
        return (from + (d * s)).LengthSquared() <= 1f;
    }
}
