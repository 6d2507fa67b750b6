using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// The fall view: it leaves the body, shakes for a moment, and eases round to a spot outside every collider
/// (<see cref="FallView"/>) from which the whole sprawled rag-doll is in view.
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
        var centre = subject.BodyCentre;
        if (_time < 0f)
        {
            _time = 0f;
            _startPosition = view.Position;
            _startRotation = view.Rotation;
            spot.Begin(_startPosition, centre);
            _direction = spot.Direction(centre);
        }
        _time += dt;
        var fit = Distance(centre);
        spot.Distance = _time <= dt ? fit : MathUtil.Lerp(spot.Distance, fit, 1f - MathF.Exp(-Track * dt));
        var wanted = spot.Direction(centre);
        _direction = Vector3.Normalize(Vector3.Lerp(_direction, wanted, 1f - MathF.Exp(-Track * dt)));
        var s = ViewMath.SmoothStep(_time / Ease);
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

    /// <summary>The distance from which the whole rag-doll, as sprawled now, fits in the narrower side of the view.</summary>
    private float Distance(Vector3 centre)
    {
        var radius = 0f;
        foreach (var b in subject.Bodies)
        {
            radius = MathF.Max(radius, Vector3.Distance(b.Transform.Position, centre));
        }
        radius += BodyPad;
        var tan = subject.TanHalfView * MathF.Min(1f, subject.Camera.Aspect) * (1f - (2f * PlayFraming.Margin));
        return MathF.Max(FallView.MinDistance, radius / MathF.Sin(MathF.Atan(tan)));
    }

    private static Vector3 Shake(float t)
    {
        if (t >= ShakeTime)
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
