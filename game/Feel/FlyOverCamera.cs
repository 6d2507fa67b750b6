using System.Numerics;
using GameCore.Obstacles;

namespace GameCore.Feel;

/// <summary>
/// The level's fly-over before the start prompt: from the play view up over the path, lingering on the set piece of
/// a boss level, on to the finish, then back to the play view, in <see cref="Length"/> seconds at most. Any press ends
/// it at once; the level's obstacles move on meanwhile.
/// </summary>
public sealed class FlyOverCamera(CameraSubject subject)
{
    /// <summary>The whole flight, in seconds.</summary>
    public const float Length = 2.9f;

    /// <summary>How long a shot holds still once the view has reached it.</summary>
    public const float Hold = 0.55f;

    /// <summary>Seconds of each glide between shots.</summary>
    private const float Glide = 0.6f;

    /// <summary>How high over the finish the view stands, and how far before it.</summary>
    private const float FinishHeight = 7f;
    private const float FinishBack = 12f;

    private readonly List<(Vector3 Position, Quaternion Rotation, float At)> _shots = [];
    private SceneObject? _prompt;
    private float _time = -1f;

    public bool Flying => _time >= 0f;

    /// <summary>Lays out the flight over the level as it stands: the set piece (if any), then the finish.</summary>
    public void Begin()
    {
        _shots.Clear();
        var at = 0f;
        if (Objects.FindFirst<SetPiece>() is { } piece)
        {
            at += Glide;
            _shots.Add((ShotOf(piece.Transform.Position, piece.length), LookAt(piece.Transform.Position, piece.length), at));
            at += Hold;
        }
        if (Objects.Find("FinishArch") is { } arch)
        {
            // Without a set piece the glide to the far finish takes longer, so it reads as a flight over the level.
            at += _shots.Count == 0 ? Glide * 2f : Glide;
            var target = arch.Transform.Position + (Vector3.UnitY * 2f);
            var from = target + new Vector3(2.5f, FinishHeight, -FinishBack);
            _shots.Add((from, ViewMath.LookRotation(target - from, Vector3.UnitY), at));
            at += Hold;
        }
        if (_shots.Count == 0)
        {
            return;
        }
        _time = 0f;
        // The start prompt waits for the flight: the press that ends it does not also start the level.
        _prompt = Objects.FindFirst<StartOnClick>()?.SceneObject;
        _prompt?.SetActive(false);
    }

    /// <summary>Ends the flight; the start prompt comes back from the next frame on.</summary>
    public void Skip()
    {
        _time = -1f;
        if (_prompt.IsAlive())
        {
            _prompt!.SetActive(true);
        }
        _prompt = null;
    }

    /// <summary>Moves the view along the flight; <paramref name="playPosition"/> and <paramref name="playRotation"/> are
    /// where the play view stands this frame, where the flight starts and ends.</summary>
    public void Step(float dt, Vector3 playPosition, Quaternion playRotation)
    {
        _time += dt;
        if (_time >= Length || Input.GetMouseButtonDown(0) || Input.AnyKeyDown)
        {
            Skip();
            subject.View.SetPositionAndRotation(playPosition, playRotation);
            return;
        }
        var (position, rotation, from) = (playPosition, playRotation, 0f);
        foreach (var shot in _shots)
        {
            if (_time < shot.At)
            {
                var s = ViewMath.SmoothStep((_time - from) / (shot.At - from));
                subject.View.SetPositionAndRotation(Vector3.Lerp(position, shot.Position, s), Quaternion.Slerp(rotation, shot.Rotation, s));
                return;
            }
            (position, rotation, from) = (shot.Position, shot.Rotation, shot.At + Hold);
            if (_time < from)
            {
                subject.View.SetPositionAndRotation(position, rotation);
                return;
            }
        }
        var back = ViewMath.SmoothStep((_time - from) / (Length - from));
        subject.View.SetPositionAndRotation(Vector3.Lerp(position, playPosition, back), Quaternion.Slerp(rotation, playRotation, back));
    }

    /// <summary>High behind and to the side of a set piece, far enough back that its whole length is in view.</summary>
    private static Vector3 ShotOf(Vector3 centre, float length) => centre + new Vector3(4f, 6f + (length * 0.35f), -(6f + (length * 0.55f)));

    private static Quaternion LookAt(Vector3 centre, float length) => ViewMath.LookRotation(centre - ShotOf(centre, length), Vector3.UnitY);
}
