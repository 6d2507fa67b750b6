using System.Numerics;
using GameCore.Obstacles;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// Tells of a hazard coming from outside the frame: while a turning bar's pivot, or a sweeper, lies off the
/// screen and can reach the reach circle within <see cref="Warning"/> seconds, a mark at the frame's edge points
/// at it, so a hammer's bar never sweeps in unannounced.
/// </summary>
public class HazardEdgeMarks : Component
{
    /// <summary>How far ahead a hazard is looked for, in seconds.</summary>
    public const float Warning = 2f;

    /// <summary>How many hazards can be marked at once.</summary>
    public const int MarkCount = 3;

    /// <summary>The share of the screen's width kept between a mark's centre and the sides.</summary>
    public const float SideInset = 0.08f;

    /// <summary>The share of the screen's height kept above a mark's centre (the level bar lives there) and below it.</summary>
    public const float TopInset = 0.22f;

    public const float BottomInset = 0.08f;

    private const float LookStep = 0.1f;

    private readonly List<RotatingBar> _bars = [];
    private readonly List<LowMotion> _loops = [];
    private readonly List<(LowMotion Loop, Vector3 Half)> _sweepers = [];
    private readonly EdgeMark[] _marks = new EdgeMark[MarkCount];
    private readonly Component?[] _marked = new Component?[MarkCount];
    private Camera? _camera;
    private PlayerController? _player;
    private StandingFeet? _feet;
    private bool _collected;

    /// <summary>The mark shown for a hazard (a turning bar or a sweeper's loop) this frame, or null.</summary>
    public EdgeMark? MarkOf(Component hazard)
    {
        for (var i = 0; i < MarkCount; i++)
        {
            if (ReferenceEquals(_marked[i], hazard))
            {
                return _marks[i];
            }
        }
        return null;
    }

    protected override void Awake()
    {
        for (var i = 0; i < MarkCount; i++)
        {
            _marks[i] = EdgeMark.Make(Transform, i);
        }
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _player = Objects.FindFirst<PlayerController>();
        _feet = Objects.FindFirst<StandingFeet>();
    }

    private void Collect()
    {
        _collected = true;
        Objects.FindAll(_bars);
        Objects.FindAll(_loops);
        foreach (var loop in _loops)
        {
            foreach (var part in loop.GetComponentsInChildren<BoxCollider>())
            {
                if (part.SceneObject.CompareTag(Tags.ObstacleTrigger))
                {
                    _sweepers.Add((loop, Vector3.Abs(part.Transform.LossyScale * part.size) * 0.5f));
                    break;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_camera is null || _player is null || _feet is null)
        {
            return;
        }
        if (!_collected)
        {
            Collect();
        }
        var used = 0;
        if (_feet.InPlay)
        {
            var body = _player.Transform.Position;
            foreach (var bar in _bars)
            {
                if (used < MarkCount && bar.IsActiveAndEnabled && BarReachesSoon(bar, body))
                {
                    used += Mark(used, bar, bar.Transform.Position);
                }
            }
            foreach (var (loop, half) in _sweepers)
            {
                if (used < MarkCount && loop.IsActiveAndEnabled && SweeperReachesSoon(loop, half, body))
                {
                    used += Mark(used, loop, loop.Transform.Position);
                }
            }
        }
        for (var i = used; i < MarkCount; i++)
        {
            _marked[i] = null;
            _marks[i].Hide();
        }
    }

    /// <summary>Marks the hazard at the frame's edge when its point lies off the screen; 1 when it did.</summary>
    private int Mark(int slot, Component hazard, Vector3 point)
    {
        var camera = _camera!;
        var screen = camera.WorldToScreenPoint(point);
        var size = new Vector2(camera.PixelWidth, camera.PixelHeight);
        var inFront = screen.Z > camera.nearClipPlane;
        if (inFront && screen.X >= 0f && screen.X <= size.X && screen.Y >= 0f && screen.Y <= size.Y)
        {
            return 0;
        }
        var centre = size * 0.5f;
        // Behind the camera the projection comes out mirrored through the centre.
        var toward = new Vector2(screen.X, screen.Y) - centre;
        if (!inFront)
        {
            toward = -toward;
        }
        if (toward.LengthSquared() < 1e-6f)
        {
            toward = -Vector2.UnitY;
        }
        toward = Vector2.Normalize(toward);
        _marks[slot].Show(camera, EdgePoint(centre, toward, size), toward);
        _marked[slot] = hazard;
        return 1;
    }

    /// <summary>Where a line from the centre along the direction meets the frame kept inside the insets.</summary>
    public static Vector2 EdgePoint(Vector2 centre, Vector2 toward, Vector2 size)
    {
        var right = size.X * (1f - SideInset);
        var left = size.X * SideInset;
        var top = size.Y * (1f - TopInset);
        var bottom = size.Y * BottomInset;
        var sx = toward.X > 1e-6f ? (right - centre.X) / toward.X : toward.X < -1e-6f ? (left - centre.X) / toward.X : float.MaxValue;
        var sy = toward.Y > 1e-6f ? (top - centre.Y) / toward.Y : toward.Y < -1e-6f ? (bottom - centre.Y) / toward.Y : float.MaxValue;
        return centre + (toward * MathF.Min(sx, sy));
    }

    /// <summary>Whether the bar comes within the reach circle round the body in the next <see cref="Warning"/> seconds.</summary>
    public static bool BarReachesSoon(RotatingBar bar, Vector3 body)
    {
        var pivot = bar.Transform.Position;
        for (var t = 0f; t <= Warning; t += LookStep)
        {
            var rotation = bar.RotationAt(bar.Elapsed + t);
            var centre = pivot + Vector3.Transform(bar.BarCentre, rotation);
            var along = Vector3.Transform(Vector3.UnitX * bar.BarHalf.X, rotation);
            if (FlatDistance(body, centre - along, centre + along) <= StepFeedback.Reach + bar.BarHalf.Z)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the sweeper's loop brings its block within the reach circle in the next <see cref="Warning"/> seconds.</summary>
    public static bool SweeperReachesSoon(LowMotion loop, Vector3 half, Vector3 body)
    {
        var reach = StepFeedback.Reach + MathF.Max(half.X, half.Z);
        var now = loop.Transform.Position;
        for (var t = 0f; t <= Warning; t += LookStep)
        {
            var at = t == 0f ? now : loop.PositionIn(t);
            if (new Vector2(at.X - body.X, at.Z - body.Z).LengthSquared() <= reach * reach)
            {
                return true;
            }
        }
        return false;
    }

    private static float FlatDistance(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = new Vector2(point.X, point.Z);
        var from = new Vector2(a.X, a.Z);
        var d = new Vector2(b.X, b.Z) - from;
        var s = Math.Clamp(Vector2.Dot(p - from, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, from + (d * s));
    }
}
