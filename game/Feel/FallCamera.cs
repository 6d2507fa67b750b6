using System.Numerics;
using GameCore.Motion;

namespace GameCore.Feel;

/// <summary>
/// The fall view: it leaves the body, shakes for a moment, and eases round to a spot outside every collider
/// (<see cref="FallView"/>) from which the whole sprawled rag-doll and the spot where the failed foot was put (the
/// piece or the gap) are in view together. It looks from beyond the body, away from the spot and from above, so the
/// spot lies up the view's tall side rather than across its narrow one; the body fills the narrower side as ever, the
/// aim moves off the body's centre toward the spot, and the view pulls back only when the two do not fit.
/// </summary>
public sealed class FallCamera(CameraSubject subject, FallView spot)
{
    /// <summary>Seconds from the play view to the fall spot.</summary>
    public const float Ease = 0.5f;

    /// <summary>The shake's largest offset, in units: felt, never enough to lose the body.</summary>
    public const float ShakeAmplitude = 0.15f;

    /// <summary>Seconds the shake lasts, fading out.</summary>
    public const float ShakeTime = 0.3f;

    /// <summary>Bodies are measured at their centres; a limb's end reaches this much further.</summary>
    private const float BodyPad = 0.6f;

    /// <summary>The spot of the fall is kept this far (in units) inside the view: the edge of the piece or gap shows round it.</summary>
    private const float SpotPad = 0.5f;

    /// <summary>The furthest the view pulls back for the spot, as a multiple of the distance that fits the body alone, so the body never shrinks to a speck.</summary>
    private const float MostPullBack = 3.5f;

    /// <summary>How high (degrees) the view looks down from when it can look from beyond the body.</summary>
    private const float LookDown = 20f;

    /// <summary>Under this flat distance (units) from the body to the spot, no side is preferred: the view keeps its clear direction.</summary>
    private const float SideApart = 0.5f;

    /// <summary>The rate (per second) at which the watched distance and direction follow the tumbling body: a sixth of a second's lag.</summary>
    private const float Track = 6f;

    /// <summary>The shake's three frequencies (radians a second), far apart and not multiples, so it never repeats a pattern.</summary>
    private static readonly Vector3 ShakeFrequency = new(91f, 73f, 57f);

    /// <summary>Their phases, so the three axes do not start together.</summary>
    private static readonly Vector3 ShakePhase = new(0f, 1.7f, 3.1f);

    /// <summary>A vector of three unit sines is at most the square root of three long: dividing by it keeps the offset within the amplitude.</summary>
    private static readonly float ShakeNorm = MathF.Sqrt(3f);

    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _direction;
    private float _time = -1f;

    /// <summary>True once the fall is being watched.</summary>
    public bool Watching => _time >= 0f;

    public void Step(float dt)
    {
        var view = subject.View;
        var body = subject.BodyCentre;
        if (_time < 0f)
        {
            _time = 0f;
            _startPosition = view.Position;
            _startRotation = view.Rotation;
            spot.Begin(_startPosition, body);
            _direction = spot.Direction(body);
        }
        _time += dt;
        var (aim, fit) = Frame(body, _direction);
        var follow = 1f - MathF.Exp(-Track * dt);
        var first = _time <= dt;
        // Pulls back at once (a dropping body and the spot above it must both stay in), closes in easing.
        spot.Distance = first || fit > spot.Distance ? fit : MathUtil.Lerp(spot.Distance, fit, follow);
        // The aim is followed at once: the body drops fast, and a lag would let it or the spot slip out.
        var centre = aim;
        var wanted = Preferred(body, out var preferred) ? spot.Direction(centre, preferred) : spot.Direction(centre);
        _direction = Vector3.Normalize(Vector3.Lerp(_direction, wanted, follow));
        var s = ViewMath.SmoothStep(_time / ReducedMotion.Ease(Ease));
        var position = Vector3.Lerp(_startPosition, centre + (_direction * spot.Distance), s) + Shake(_time);
        if (spot.IsBlocked(position))
        {
            // Easing round to a new direction would pass through a collider: take the clear one at once.
            _direction = wanted;
            position = Vector3.Lerp(_startPosition, centre + (wanted * spot.Distance), s) + Shake(_time);
        }
        position = spot.OutOfColliders(position);
        var look = ViewMath.LookRotation(centre - position, Vector3.UnitY);
        view.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    /// <summary>
    /// The point to aim at and the distance to watch from along <paramref name="direction"/> so that the body's sphere
    /// (round <paramref name="body"/>) and the spot of the fall both lie in the view's box, measured across the view.
    /// </summary>
    private (Vector3 Aim, float Distance) Frame(Vector3 body, Vector3 direction)
    {
        var radius = BodyRadius(body);
        var tanV = subject.TanHalfView * (1f - (2f * PlayFraming.Margin));
        var tanH = subject.TanHalfView * subject.Camera.Aspect * (1f - (2f * PlayFraming.Margin));
        var bodyFit = MathF.Max(FallView.MinDistance, radius / MathF.Sin(MathF.Atan(MathF.Min(tanV, tanH))));
        var forward = -direction;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        var offset = subject.Player.FallSpot - body;
        var (x0, x1) = Span(Vector3.Dot(offset, right), radius);
        var (y0, y1) = Span(Vector3.Dot(offset, up), radius);
        // The spot nearer the camera than the body looks further off the aim: allow for it.
        var nearer = MathF.Max(0f, Vector3.Dot(offset, direction));
        var distance = MathF.Max((x1 - x0) * 0.5f / tanH, (y1 - y0) * 0.5f / tanV) + nearer;
        distance = Math.Clamp(distance, bodyFit, bodyFit * MostPullBack);
        var aim = body + (right * ((x0 + x1) * 0.5f)) + (up * ((y0 + y1) * 0.5f));
        return (aim, distance);
    }

    /// <summary>The direction from beyond the body, away from the spot of the fall and from above; false while the two are too close to tell a side.</summary>
    private bool Preferred(Vector3 body, out Vector3 direction)
    {
        var flat = body - subject.Player.FallSpot;
        flat.Y = 0f;
        if (flat.Length() < SideApart)
        {
            direction = Vector3.Zero;
            return false;
        }
        var e = LookDown * MathUtil.Deg2Rad;
        direction = Vector3.Normalize((Vector3.Normalize(flat) * MathF.Cos(e)) + (Vector3.UnitY * MathF.Sin(e)));
        return true;
    }

    /// <summary>The extent, along one axis of the view, of the body's sphere and the padded spot at <paramref name="spotAt"/>.</summary>
    private static (float Lo, float Hi) Span(float spotAt, float radius) =>
        (MathF.Min(-radius, spotAt - SpotPad), MathF.Max(radius, spotAt + SpotPad));

    /// <summary>How far the rag-doll, as sprawled now, reaches from <paramref name="centre"/>, limbs' ends included.</summary>
    private float BodyRadius(Vector3 centre)
    {
        var radius = 0f;
        foreach (var b in subject.Bodies)
        {
            radius = MathF.Max(radius, Vector3.Distance(b.Transform.Position, centre));
        }
        return radius + BodyPad;
    }

    /// <summary>The shake's offset <paramref name="t"/> seconds into the fall (none under reduced motion).</summary>
    public static Vector3 Shake(float t)
    {
        if (t >= ShakeTime || ReducedMotion.On)
        {
            return Vector3.Zero;
        }
        var fade = ShakeAmplitude * (1f - (t / ShakeTime));
        return new Vector3(
            MathF.Sin((t * ShakeFrequency.X) + ShakePhase.X),
            MathF.Sin((t * ShakeFrequency.Y) + ShakePhase.Y),
            MathF.Sin((t * ShakeFrequency.Z) + ShakePhase.Z)) * (fade / ShakeNorm);
    }
}
