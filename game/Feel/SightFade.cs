using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// Lets the character show through what stands between it and the camera (a crusher's frame and head it walks
/// under, a tree beside the path): such a shape fades to <see cref="SeeThrough"/> and comes back once clear. A red
/// piece that can hurt soon (within the reach circle now or within <see cref="HurtSoon"/> seconds) is never faded:
/// it is drawn whole and the character shows through it as a silhouette instead.
/// </summary>
public class SightFade : Component
{
    /// <summary>How much of a shape in the way still shows.</summary>
    public const float SeeThrough = 0.3f;

    /// <summary>How strongly the character's silhouette shows over a red piece kept whole in front of it.</summary>
    public const float Silhouette = 0.55f;

    /// <summary>Seconds a shape takes to fade out or back.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Where the line of sight ends: the character's chest, this high above its feet.</summary>
    public const float ChestHeight = 2.7f;

    /// <summary>A red piece that a sweeper's loop brings within the reach this soon stays whole.</summary>
    public const float HurtSoon = 1.5f;

    // A shape this near the line to the chest also hides the hips or the head.
    private const float BodyReach = 1f;
    private const float LookAheadStep = 0.25f;

    private readonly List<PrimitiveRenderer> _shapes = [];
    private readonly List<SceneObject?> _hazards = [];
    private readonly List<LowMotion?> _loops = [];
    private readonly List<PrimitiveRenderer> _character = [];
    private PlayerController? _player;
    private bool _collected;

    /// <summary>Whether a red piece kept whole stands between the camera and the character (it shows as a silhouette).</summary>
    public bool HazardInFront { get; private set; }

    protected override void Start() => _player = Objects.FindFirst<PlayerController>();

    // At the first frame's end, once every start has run: the warning stripes are added in a start.
    private void Collect()
    {
        _collected = true;
        Objects.FindAll(_shapes);
        var character = _player!.Transform.Root;
        foreach (var shape in _shapes)
        {
            if (shape.Transform.IsChildOf(character))
            {
                _character.Add(shape);
            }
        }
        // What the camera carries on its own glass (the hazards' edge marks) is never in the way.
        _shapes.RemoveAll(s => s.shape == PrimitiveShape.Plane || s.Transform.IsChildOf(character) || s.Transform.IsChildOf(Transform));
        foreach (var shape in _shapes)
        {
            var hazard = HazardOf(shape.Transform);
            _hazards.Add(hazard);
            _loops.Add(hazard?.GetComponentInParent<LowMotion>());
        }
    }

    /// <summary>The red piece a shape belongs to (itself or the nearest object above it tagged Obstacle), or null.</summary>
    public static SceneObject? HazardOf(Transform shape)
    {
        for (var t = shape; t is not null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag(Tags.ObstacleTrigger))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a red piece can hurt soon: its footprint lies within the reach circle round the body now, or its
    /// sweeper's loop brings it there within <see cref="HurtSoon"/> seconds.
    /// </summary>
    public static bool CanHurtSoon(PrimitiveRenderer shape, LowMotion? loop, Vector3 body)
    {
        if (WithinReach(shape.Transform, Vector3.Zero, body))
        {
            return true;
        }
        if (loop is null)
        {
            return false;
        }
        for (var t = LookAheadStep; t <= HurtSoon; t += LookAheadStep)
        {
            if (WithinReach(shape.Transform, loop.PositionIn(t) - loop.Transform.Position, body))
            {
                return true;
            }
        }
        return false;
    }

    private static bool WithinReach(Transform shape, Vector3 shift, Vector3 body)
    {
        var centre = shape.Position + shift;
        var scale = Vector3.Abs(shape.LossyScale) * 0.5f;
        // The footprint's half size whatever the shape's turn: its longest half across.
        var half = MathF.Max(scale.X, scale.Z);
        var d = new Vector2(MathF.Max(0f, MathF.Abs(centre.X - body.X) - half), MathF.Max(0f, MathF.Abs(centre.Z - body.Z) - half));
        return d.LengthSquared() <= StepFeedback.Reach * StepFeedback.Reach;
    }

    protected override void LateUpdate()
    {
        if (_player is null)
        {
            return;
        }
        if (!_collected)
        {
            Collect();
        }
        var eye = Transform.Position;
        var chest = _player.Transform.Position + (Vector3.UnitY * ChestHeight);
        var step = Time.DeltaTime / FadeTime;
        var body = _player.Transform.Position;
        var hazardInFront = false;
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            if (!shape.IsActiveAndEnabled)
            {
                continue;
            }
            var between = IsBetween(shape, eye, chest);
            var whole = between && _hazards[i] is not null && !_player.HasFallen && CanHurtSoon(shape, _loops[i], body);
            hazardInFront |= whole;
            if (whole)
            {
                // At once: a red piece that can hurt is never shown faded, not even while it comes back.
                shape.fade = 1f;
                continue;
            }
            var wanted = between ? SeeThrough : 1f;
            if (shape.fade != wanted)
            {
                shape.fade = wanted < shape.fade ? MathF.Max(wanted, shape.fade - step) : MathF.Min(wanted, shape.fade + step);
            }
        }
        if (hazardInFront != HazardInFront)
        {
            HazardInFront = hazardInFront;
            foreach (var part in _character)
            {
                part.silhouette = hazardInFront ? Silhouette : 0f;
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
