using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>The path pieces of the level in walking order, and which one comes after the feet's.</summary>
public sealed class PathPieces
{
    /// <summary>How much of a long next piece the camera keeps in view: its near end, this deep.</summary>
    public const float NearPartDepth = 2.5f;

    /// <summary>How far from the body a framed point of the next piece may lie: two steps' reach. A piece
    /// beyond it (the far end of a long piece being walked) is framed up to there.</summary>
    public const float LookAhead = 4f;

    private readonly List<PathPiece> _pieces = [];

    // Whether each piece (in walking order) stays where the level put it: a moving platform does not.
    private readonly List<bool> _still = [];
    private int _current = int.MinValue;

    public void Gather()
    {
        Objects.FindAll(_pieces);
        _pieces.Sort(static (a, b) => a.order.CompareTo(b.order));
        _still.Clear();
        foreach (var piece in _pieces)
        {
            _still.Add(piece.GetComponentInParent<Obstacles.MovingPlatform>() is null);
        }
        _current = int.MinValue;
    }

    /// <summary>The piece after the farthest one a standing foot is on (the last known one while the feet stand on none).</summary>
    public PathPiece? Next(StandingFeet feet)
    {
        _current = Math.Max(_current, Order(feet.GroundUnder(feet.Right)));
        _current = Math.Max(_current, Order(feet.GroundUnder(feet.Left)));
        foreach (var piece in _pieces)
        {
            if (piece.order > _current && piece.IsActiveAndEnabled)
            {
                return piece;
            }
        }
        return null;
    }

    /// <summary>The first piece from <paramref name="next"/> on that does not move: where the path heads, steady while rafts drift.</summary>
    public PathPiece? NextStill(PathPiece? next)
    {
        if (next is null)
        {
            return null;
        }
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (_still[i] && piece.order >= next.order && piece.IsActiveAndEnabled)
            {
                return piece;
            }
        }
        return next;
    }

    /// <summary>The four top corners of the piece's near part: the whole top of a short piece, the first <see cref="NearPartDepth"/> units of a long one.</summary>
    public static void NearCorners(PathPiece piece, Vector3 from, List<Vector3> into)
    {
        var box = piece.GetComponent<BoxCollider>();
        if (box is null)
        {
            into.Add(Within(piece.Transform.Position, from));
            return;
        }
        var t = piece.Transform;
        var length = MathF.Abs(t.LossyScale.Z * box.size.Z);
        var near = Vector3.DistanceSquared(t.TransformPoint(box.center - (Vector3.UnitZ * 0.5f * box.size.Z)), from)
            <= Vector3.DistanceSquared(t.TransformPoint(box.center + (Vector3.UnitZ * 0.5f * box.size.Z)), from) ? -0.5f : 0.5f;
        var depth = length <= NearPartDepth ? 1f : NearPartDepth / length;
        var far = near - (MathF.Sign(near) * depth);
        var top = 0.5f * box.size.Y;
        var hx = 0.5f * box.size.X;
        into.Add(Within(t.TransformPoint(box.center + new Vector3(-hx, top, near * box.size.Z)), from));
        into.Add(Within(t.TransformPoint(box.center + new Vector3(hx, top, near * box.size.Z)), from));
        into.Add(Within(t.TransformPoint(box.center + new Vector3(-hx, top, far * box.size.Z)), from));
        into.Add(Within(t.TransformPoint(box.center + new Vector3(hx, top, far * box.size.Z)), from));
    }

    private static Vector3 Within(Vector3 point, Vector3 from)
    {
        var flat = new Vector2(point.X - from.X, point.Z - from.Z);
        var length = flat.Length();
        if (length <= LookAhead)
        {
            return point;
        }
        flat *= LookAhead / length;
        return new Vector3(from.X + flat.X, point.Y, from.Z + flat.Y);
    }

    private static int Order(SceneObject? ground) =>
        ground.IsAlive() && ground!.GetComponent<PathPiece>() is { } piece ? piece.order : int.MinValue;
}

