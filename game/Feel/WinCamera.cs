using System.Numerics;
using GameCore.Motion;

namespace GameCore.Feel;

/// <summary>
/// The win view: it turns the shorter way round to the front of the character, in front, high and looking a little
/// down, so the whole character, face to the camera, stands in the band under the end panel and the finish arch
/// it stands under frames it.
/// </summary>
public sealed class WinCamera(CameraSubject subject, FallView spot)
{
    /// <summary>Seconds of the turn.</summary>
    public const float Turn = 0.8f;

    /// <summary>How far in front of the character the view ends, in units: the arch and the character fit across the screen.</summary>
    private const float Distance = 16f;

    /// <summary>How high above the feet the view ends: above the arch, looking down at the character under it.</summary>
    private const float Height = 12.8f;

    /// <summary>Where the nearer foot sits, as a share of half the view below its centre: 2% above the bottom edge.</summary>
    private const float FootAt = 0.96f;

    /// <summary>The least run over the ground used for the look-down angle, so a view right over the foot does not flip.</summary>
    private const float MinRun = 0.1f;

    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private float _time = -1f;

    public bool Turning => _time >= 0f;

    /// <summary>Starts the turn from where the view stands now.</summary>
    public void Begin()
    {
        _time = 0f;
        _startPosition = subject.View.Position;
        _startRotation = subject.View.Rotation;
    }

    public void Step(float dt)
    {
        var player = subject.Player;
        _time += dt;
        var s = ViewMath.SmoothStep(_time / ReducedMotion.Ease(Turn));
        var centre = player.Transform.Position;
        var from = _startPosition - centre;
        var fromAngle = MathF.Atan2(from.X, from.Z);
        var fromRadius = new Vector2(from.X, from.Z).Length();
        var facing = player.Transform.Forward;
        var front = MathF.Atan2(facing.X, facing.Z);
        // The shorter way round to the front of the character.
        var turn = MathF.IEEERemainder(front - fromAngle, MathF.Tau);
        var angle = fromAngle + (turn * s);
        var radius = MathUtil.Lerp(fromRadius, Distance, s);
        var height = MathUtil.Lerp(from.Y, Height, s);
        var position = spot.OutOfColliders(centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius));
        var pitch = Pitch(position, angle);
        var ahead = new Vector3(-MathF.Sin(angle) * MathF.Cos(pitch), -MathF.Sin(pitch), -MathF.Cos(angle) * MathF.Cos(pitch));
        var look = ViewMath.LookRotation(ahead, Vector3.UnitY);
        subject.View.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    /// <summary>How far down the view at <paramref name="position"/> looks so the nearer foot sits just above the bottom edge.</summary>
    private float Pitch(Vector3 position, float angle)
    {
        var toward = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var right = subject.Player.RFootIk.Position;
        var left = subject.Player.LFootIk.Position;
        var foot = Vector2.Dot(new Vector2(right.X - left.X, right.Z - left.Z), toward) > 0f ? right : left;
        var run = Vector2.Dot(new Vector2(position.X - foot.X, position.Z - foot.Z), toward);
        return MathF.Atan2(position.Y - foot.Y, MathF.Max(run, MinRun)) - MathF.Atan(FootAt * subject.TanHalfView);
    }
}
