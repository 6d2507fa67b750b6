using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// A block (the child named "Head") that waits up, slams down, rests on the path and rises again, on a
/// timed cycle; a foot under it when it comes down makes the player fall. The body between the feet it never
/// passes through: coming down over a trunk or a leg (no foot under it), the head stops on top of it and goes
/// on down once the body has left. While it is low a foot put down on it meets an obstacle.
/// </summary>
public class Crusher : FootObstacle
{
    /// <summary>How far a foot may reach past the head's edge and still be under it (the sole's half length).</summary>
    public const float FootReach = 0.15f;

    /// <summary>The head's bottom height while up.</summary>
    public float raisedHeight = 2.4f;

    public float upSeconds = 1.2f;

    public float fallSeconds = 0.15f;

    public float downSeconds = 0.5f;

    public float riseSeconds = 0.7f;

    /// <summary>Seconds into the cycle when the level starts.</summary>
    public float phase;

    private Transform? _head;
    private Vector3 _headHalf;
    private float _lastBottom;
    private bool _waiting;

    public float Period => upSeconds + fallSeconds + downSeconds + riseSeconds;

    /// <summary>Half the head's size; its footprint is centred on this object.</summary>
    public Vector3 HeadHalf => _headHalf;

    /// <summary>The height of the head's bottom after the given seconds of the cycle.</summary>
    public float BottomAt(float seconds)
    {
        var period = Period;
        var t = period > 0f ? (((phase + seconds) % period) + period) % period : 0f;
        if (t < upSeconds)
        {
            return raisedHeight;
        }
        t -= upSeconds;
        if (t < fallSeconds)
        {
            var u = t / fallSeconds;
            return raisedHeight * (1f - (u * u));
        }
        t -= fallSeconds;
        if (t < downSeconds)
        {
            return 0f;
        }
        t -= downSeconds;
        return riseSeconds > 0f ? raisedHeight * MathF.Min(1f, t / riseSeconds) : raisedHeight;
    }

    /// <summary>Whether the head comes down (reaches the path) at some moment after <paramref name="from"/> up to <paramref name="to"/> seconds.</summary>
    public bool SlamsBetween(float from, float to)
    {
        var period = Period;
        if (period <= 0f || to < from)
        {
            return false;
        }
        var slamAt = upSeconds + fallSeconds;
        var first = from + ((((slamAt - phase - from) % period) + period) % period);
        return first <= to;
    }

    public override bool HitsWithin(Vector3 foot, float seconds) => IsUnder(foot, FootReach) && SlamsBetween(Elapsed, Elapsed + seconds);

    /// <summary>Whether a point lies under the head (seen from above), reaching past its edge by the margin.</summary>
    public bool IsUnder(Vector3 point, float margin) => HitTest.InFootprint(point, Transform.Position, _headHalf, margin);

    protected override void Awake()
    {
        _head = Transform.Find("Head");
        var box = _head?.SceneObject.GetComponent<BoxCollider>();
        if (_head is not null && box is not null)
        {
            _headHalf = box.size * _head.LocalScale * 0.5f;
        }
        _lastBottom = BottomAt(0f);
        Place(_lastBottom);
    }

    protected override void FixedUpdate()
    {
        Elapsed += Time.FixedDeltaTime;
        var bottom = BottomAt(Elapsed);
        bottom = MathF.Max(bottom, BodyTopUnder(bottom));
        Place(bottom);
        if (_lastBottom > 0f && bottom <= 0f)
        {
            Slam();
        }
        _lastBottom = bottom;
    }

    /// <summary>
    /// The height the head's bottom must keep to pass through no part of the body under it (0 when none is, when
    /// a foot stood under it as it came down, which the slam knocks, or once the body is the physics').
    /// </summary>
    private float BodyTopUnder(float bottom)
    {
        if (_head is null || bottom >= raisedHeight || Feet is not { InPlay: true }
            || (!_waiting && (IsUnder(Feet.Right.Position, FootReach) || IsUnder(Feet.Left.Position, FootReach))))
        {
            _waiting = false;
            return 0f;
        }
        // The head's footprint as a column from the path up to its raised top.
        var column = new Vector3(_headHalf.X, raisedHeight, _headHalf.Z);
        var centre = new Vector3(_head.Position.X, Transform.Position.Y + raisedHeight, _head.Position.Z);
        var top = 0f;
        for (var i = 0; i < BodyParts.Count; i++)
        {
            if (BodyParts.TryGet(Feet, i, out var part) && HitTest.SegmentTouchesBox(part.A, part.B, part.Radius, centre, _head.Rotation, column))
            {
                top = MathF.Max(top, MathF.Max(part.A.Y, part.B.Y) + part.Radius - Transform.Position.Y);
            }
        }
        // Once waiting it waits for a foot stepping under it too: it never slams off its timing.
        _waiting = top > 0f;
        return MathF.Min(top, raisedHeight);
    }

    private void Place(float bottom)
    {
        if (_head is not null)
        {
            _head.LocalPosition = new Vector3(0f, bottom + _headHalf.Y, 0f);
        }
    }

    private void Slam()
    {
        if (Feet is not { InPlay: true })
        {
            return;
        }
        if (IsUnder(Feet.Right.Position, FootReach))
        {
            Feet.Fall(Feet.Right, FallCause.Crusher, SceneObject);
        }
        else if (IsUnder(Feet.Left.Position, FootReach))
        {
            Feet.Fall(Feet.Left, FallCause.Crusher, SceneObject);
        }
    }
}
