using System.Numerics;
using GameCore.Motion;
using GameCore.Obstacles;

namespace Tiptoe.Bot;

/// <summary>
/// What the bot knows of a level: the top-down footprint of every path-layer box (path pieces, standing
/// and moving obstacles, the finish), read afresh from the scene, with the moving ones' velocities. Moving
/// platforms are seen where they will be when a step now comes down; bars and crushers are left to
/// <see cref="TimedHazards"/>.
/// </summary>
internal sealed class PathMap
{
    /// <summary>The put-down check looks from one unit above the foot.</summary>
    private const float LookAbove = 1f;

    private readonly List<Piece> _pieces = [];
    private readonly SceneParts<BoxCollider> _boxes = new();

    // What each box belongs to, looked up when the boxes are found rather than every frame.
    private readonly Dictionary<BoxCollider, (FootObstacle? Obstacle, bool Moving)> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BoxCollider, Vector2> _lastCentres = new(ReferenceEqualityComparer.Instance);
    private readonly List<BoxCollider> _gone = [];

    public enum Kind
    {
        Void,
        Path,
        Obstacle,
        Finish,
    }

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>How many seconds late moving pieces are seen (a slow player's reaction); 0 for the exact bot.</summary>
    public float Lag { get; set; }

    /// <summary>The centre of the finish, when the level has one.</summary>
    public Vector2? Finish { get; private set; }

    /// <param name="deltaTime">Seconds since the last refresh, for the velocities of moving obstacles.</param>
    /// <param name="lead">Seconds until a step planned now comes down: where moving platforms are looked at.</param>
    public void Refresh(float deltaTime, float lead)
    {
        _pieces.Clear();
        Finish = null;
        var boxes = _boxes.Shown();
        if (_boxes.Searched)
        {
            FindOwners();
        }
        foreach (var box in boxes)
        {
            var obj = box.SceneObject;
            if (!box.IsActiveAndEnabled || obj.Layer != Layers.TrailLayer)
            {
                continue;
            }
            var (obstacle, moving) = _owners[box];
            if (obstacle is RotatingBar or Crusher)
            {
                continue;
            }
            var t = box.Transform;
            var centre = t.TransformPoint(box.center);
            var half = box.size * t.LossyScale * 0.5f;
            var kind = obj.CompareTag(Tags.ObstacleTrigger) ? Kind.Obstacle : obj.CompareTag(Tags.FinishTrigger) ? Kind.Finish : Kind.Path;
            var c2 = new Vector2(centre.X, centre.Z);
            var velocity = Vector2.Zero;
            if (moving)
            {
                if (deltaTime > 0 && _lastCentres.TryGetValue(box, out var last))
                {
                    velocity = (c2 - last) / deltaTime;
                }
                _lastCentres[box] = c2;
                c2 -= velocity * Lag;
            }
            var platform = obstacle as MovingPlatform;
            if (platform is not null)
            {
                var shift = platform.PositionAt(platform.Elapsed - Lag + lead) - platform.Transform.Position;
                c2 += new Vector2(shift.X, shift.Z);
            }
            var axisX = Vector3.Transform(Vector3.UnitX, t.Rotation);
            var axisZ = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            _pieces.Add(new Piece(kind, moving, c2, new Vector2(half.X, half.Z), centre.Y + half.Y, velocity)
            {
                AxisX = new Vector2(axisX.X, axisX.Z),
                AxisZ = new Vector2(axisZ.X, axisZ.Z),
                Tile = obstacle as DroppingTile,
                Platform = platform,
            });
            if (kind == Kind.Finish && Finish is null)
            {
                Finish = c2;
            }
        }
    }

    private void FindOwners()
    {
        _owners.Clear();
        foreach (var box in _boxes.All)
        {
            _owners[box] = (box.GetComponentInParent<FootObstacle>(), box.GetComponentInParent<BezierLoopMotion>() is not null);
        }
        ForgetDestroyedBoxes();
    }

    /// <summary>Drops the remembered centres of boxes gone with their level, so a long run does not pile them up.</summary>
    private void ForgetDestroyedBoxes()
    {
        foreach (var box in _lastCentres.Keys)
        {
            if (!box.IsAlive())
            {
                _gone.Add(box);
            }
        }
        foreach (var box in _gone)
        {
            _lastCentres.Remove(box);
        }
        _gone.Clear();
    }

    /// <summary>What a foot put down at (x, z) on height y would land on, the moving obstacles left out.</summary>
    public Kind StaticKindAt(Vector2 p, float y) => TopAt(p, y) is { } i ? _pieces[i].Kind : Kind.Void;

    /// <summary>The index of the piece a foot put down at p would land on, or null over the void.</summary>
    public int? TopAt(Vector2 p, float y)
    {
        int? best = null;
        var bestTop = float.NegativeInfinity;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (piece.Moving || piece.Top > y + LookAbove || !piece.Contains(p, 0f) || piece.Top <= bestTop)
            {
                continue;
            }
            best = i;
            bestTop = piece.Top;
        }
        return best;
    }

    /// <summary>True when a foot at p, and every point of a circle of the given radius around it, lands on the path or the finish.</summary>
    public bool IsSafeStatic(Vector2 p, float y, float radius)
    {
        if (!IsWalkable(StaticKindAt(p, y)))
        {
            return false;
        }
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            if (!IsWalkable(StaticKindAt(p + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a))), y)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when no moving obstacle is, or is about to be, within the clearance of p.</summary>
    public bool IsClearOfMoving(Vector2 p, float clearance, float lookAhead)
    {
        foreach (var piece in _pieces)
        {
            if (!piece.Moving)
            {
                continue;
            }
            for (var k = 0; k <= 4; k++)
            {
                var ahead = piece with { Centre = piece.Centre + (piece.Velocity * (lookAhead * k / 4f)) };
                if (ahead.Contains(p, clearance))
                {
                    return false;
                }
            }
        }
        return true;
    }

    public bool IsFinish(Vector2 p, float y) => StaticKindAt(p, y) == Kind.Finish;

    private static bool IsWalkable(Kind kind) => kind is Kind.Path or Kind.Finish;

    internal readonly record struct Piece(Kind Kind, bool Moving, Vector2 Centre, Vector2 Half, float Top, Vector2 Velocity)
    {
        /// <summary>The box's own x and z axes seen from above (turned pieces of a turning path).</summary>
        public Vector2 AxisX { get; init; } = Vector2.UnitX;

        public Vector2 AxisZ { get; init; } = Vector2.UnitY;

        public DroppingTile? Tile { get; init; }

        public MovingPlatform? Platform { get; init; }

        public bool Contains(Vector2 p, float margin)
        {
            var d = p - Centre;
            return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X + margin && MathF.Abs(Vector2.Dot(d, AxisZ)) <= Half.Y + margin;
        }
    }
}
