using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// Lets the character show through what stands between it and the camera (a crusher's frame and head it walks
/// under, a tree beside the path): such a shape fades to <see cref="SeeThrough"/> and comes back once clear.
/// </summary>
public class SightFade : Component
{
    /// <summary>How much of a shape in the way still shows.</summary>
    public const float SeeThrough = 0.3f;

    /// <summary>Seconds a shape takes to fade out or back.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Where the line of sight ends: the character's chest, this high above its feet.</summary>
    public const float ChestHeight = 2.7f;

    // A shape this near the line to the chest also hides the hips or the head.
    private const float BodyReach = 1f;

    private readonly List<PrimitiveRenderer> _shapes = [];
    private PlayerController? _player;

    protected override void Start()
    {
        _player = Objects.FindFirst<PlayerController>();
        if (_player is null)
        {
            return;
        }
        Objects.FindAll(_shapes);
        var character = _player.Transform.Root;
        _shapes.RemoveAll(s => s.shape == PrimitiveShape.Plane || s.Transform.IsChildOf(character));
    }

    protected override void LateUpdate()
    {
        if (_player is null)
        {
            return;
        }
        var eye = Transform.Position;
        var chest = _player.Transform.Position + (Vector3.UnitY * ChestHeight);
        var step = Time.DeltaTime / FadeTime;
        foreach (var shape in _shapes)
        {
            if (!shape.IsActiveAndEnabled)
            {
                continue;
            }
            var wanted = IsBetween(shape, eye, chest) ? SeeThrough : 1f;
            if (shape.fade != wanted)
            {
                shape.fade = wanted < shape.fade ? MathF.Max(wanted, shape.fade - step) : MathF.Min(wanted, shape.fade + step);
            }
        }
    }

    /// <summary>Whether the shape's box, grown by the body's reach, crosses the segment from the eye to the chest.</summary>
    public static bool IsBetween(PrimitiveRenderer shape, Vector3 eye, Vector3 chest)
    {
        var t = shape.Transform;
        var half = Vector3.Abs(t.LossyScale * HalfSize(shape.shape)) + new Vector3(BodyReach);
        // Most shapes are far from the line: a sphere round the box rules them out cheaply.
        var centre = t.Position;
        var along = chest - eye;
        var s = Math.Clamp(Vector3.Dot(centre - eye, along) / along.LengthSquared(), 0f, 1f);
        if (Vector3.DistanceSquared(eye + (along * s), centre) > half.LengthSquared())
        {
            return false;
        }
        var inverse = Quaternion.Inverse(t.Rotation);
        var from = Vector3.Transform(eye - centre, inverse);
        var dir = Vector3.Transform(along, inverse);
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = dir[axis];
            var h = half[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }
                continue;
            }
            var t0 = (-h - o) / d;
            var t1 = (h - o) / d;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector3 HalfSize(PrimitiveShape shape) => shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder
        ? new Vector3(0.5f, 1f, 0.5f)
        : new Vector3(0.5f);
}
