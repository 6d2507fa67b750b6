using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// A bar turning about the vertical axis of its object at a designer speed, starting at a designer angle
/// (degrees about y, as the object's rotation). The bar is the box collider of the child named "Bar", and a
/// hammer's heads the box colliders of the children named "Head…". Touching a standing foot, a leg or the body
/// makes the player fall.
/// </summary>
public class RotatingBar : FootObstacle
{
    public float degreesPerSecond = 60f;

    public float startAngle;

    private readonly List<(Vector3 Centre, Vector3 Half)> _heads = [];
    private Vector3 _barCentre;
    private Vector3 _barHalf;

    /// <summary>Half the bar's size, along its length (x), height (y) and width (z).</summary>
    public Vector3 BarHalf => _barHalf;

    /// <summary>The bar's centre relative to the pivot before turning.</summary>
    public Vector3 BarCentre => _barCentre;

    /// <summary>How far from the pivot, across the ground, the bar and its heads reach.</summary>
    public float Reach { get; private set; }

    public Quaternion RotationAt(float seconds) => MathUtil.AngleAxis(startAngle + (degreesPerSecond * seconds), Vector3.UnitY);

    /// <summary>Whether the segment a-b of the given radius touches the bar after the given seconds of its cycle.</summary>
    public bool Touches(Vector3 a, Vector3 b, float radius, float seconds)
    {
        var rotation = RotationAt(seconds);
        if (HitTest.SegmentTouchesBox(a, b, radius, Transform.Position + Vector3.Transform(_barCentre, rotation), rotation, _barHalf))
        {
            return true;
        }
        foreach (var (centre, half) in _heads)
        {
            if (HitTest.SegmentTouchesBox(a, b, radius, Transform.Position + Vector3.Transform(centre, rotation), rotation, half))
            {
                return true;
            }
        }
        return false;
    }

    public override bool HitsWithin(Vector3 foot, float seconds)
    {
        var top = foot + (Vector3.UnitY * BodyParts.FootHeight);
        for (var t = 0f; t <= seconds; t += BodyParts.SampleStep)
        {
            if (Touches(foot, top, BodyParts.FootRadius, Elapsed + t))
            {
                return true;
            }
        }
        return false;
    }

    protected override void Awake()
    {
        var bar = Transform.Find("Bar");
        var box = bar?.SceneObject.GetComponent<BoxCollider>();
        if (bar is not null && box is not null)
        {
            (_barCentre, _barHalf) = Box(bar, box);
        }
        Reach = Across(_barCentre, _barHalf);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Head", StringComparison.Ordinal) && child.SceneObject.GetComponent<BoxCollider>() is { } head)
            {
                var part = Box(child, head);
                _heads.Add(part);
                Reach = MathF.Max(Reach, Across(part.Centre, part.Half));
            }
        }
        Transform.Rotation = RotationAt(0f);
    }

    private static (Vector3 Centre, Vector3 Half) Box(Transform part, BoxCollider box) => (part.LocalPosition + (box.center * part.LocalScale), box.size * part.LocalScale * 0.5f);

    private static float Across(Vector3 centre, Vector3 half) => new Vector2(centre.X, centre.Z).Length() + new Vector2(half.X, half.Z).Length();

    protected override void FixedUpdate()
    {
        Elapsed += Time.FixedDeltaTime;
        Transform.Rotation = RotationAt(Elapsed);
        if (Feet is not { InPlay: true })
        {
            return;
        }
        for (var i = 0; i < BodyParts.Count; i++)
        {
            if (BodyParts.TryGet(Feet, i, out var part) && Touches(part.A, part.B, part.Radius, Elapsed))
            {
                Feet.Fall(part.Foot, FallCause.RotatingBar, SceneObject);
                return;
            }
        }
    }
}
