using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// A bar turning about the vertical axis of its object at a designer speed, starting at a designer angle
/// (degrees about y, as the object's rotation). The bar is the box collider of the child named "Bar".
/// Touching a standing foot, a leg or the body makes the player fall.
/// </summary>
public class RotatingBar : FootObstacle
{
    public float degreesPerSecond = 60f;

    public float startAngle;

    private Vector3 _barCentre;
    private Vector3 _barHalf;

    /// <summary>Half the bar's size, along its length (x), height (y) and width (z).</summary>
    public Vector3 BarHalf => _barHalf;

    /// <summary>The bar's centre relative to the pivot before turning.</summary>
    public Vector3 BarCentre => _barCentre;

    public Quaternion RotationAt(float seconds) => MathUtil.AngleAxis(startAngle + (degreesPerSecond * seconds), Vector3.UnitY);

    /// <summary>Whether the segment a-b of the given radius touches the bar after the given seconds of its cycle.</summary>
    public bool Touches(Vector3 a, Vector3 b, float radius, float seconds)
    {
        var rotation = RotationAt(seconds);
        var centre = Transform.Position + Vector3.Transform(_barCentre, rotation);
        return HitTest.SegmentTouchesBox(a, b, radius, centre, rotation, _barHalf);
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
            _barCentre = bar.LocalPosition + (box.center * bar.LocalScale);
            _barHalf = box.size * bar.LocalScale * 0.5f;
        }
        Transform.Rotation = RotationAt(0f);
    }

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
