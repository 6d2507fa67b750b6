using System.Numerics;
using GameCore.Player;
using Tiptoe.Platform;

namespace GameCore.Feel;

/// <summary>
/// Moves the game camera away from the body it rides in play: in a fall it eases to a spot outside the level's
/// colliders watching the body, after a short shake; on a win it turns round to face the character.
/// </summary>
public class CameraDirector : Component
{
    public const float FallEase = 0.5f;
    public const float WinTurn = 0.8f;
    public const float ShakeAmplitude = 0.15f;
    public const float ShakeTime = 0.3f;

    private const float WinDistance = 13f;
    private const float WinHeight = 6f;
    private const float WinLookHeight = 6.6f;

    private readonly ColliderSpace _space = new();
    private FallView _fall = null!;
    private List<Rigidbody> _bodies = [];
    private PlayerController? _player;
    private StandingFeet? _feet;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _fallDirection;
    private float _fallTime = -1f;
    private float _winTime = -1f;

    /// <summary>True while the camera watches a fall.</summary>
    public bool WatchesFall => _fallTime >= 0f;

    /// <summary>The centre of the rag-doll: the mean of its bodies.</summary>
    public Vector3 BodyCentre
    {
        get
        {
            if (_bodies.Count == 0)
            {
                return _player?.Transform.Position ?? Vector3.Zero;
            }
            var sum = Vector3.Zero;
            foreach (var b in _bodies)
            {
                sum += b.Transform.Position;
            }
            return sum / _bodies.Count;
        }
    }

    protected override void Start()
    {
        _fall = new FallView(_space);
        _player = Objects.FindFirst<PlayerController>();
        _feet = _player?.GetComponent<StandingFeet>();
        if (_player is not null)
        {
            _bodies = _player.Animator.GetComponentsInChildren<Rigidbody>();
        }
        Observer.Instance.OnWinLevel.Add(OnWin);
    }


    protected override void LateUpdate()
    {
        if (_player is null || _feet is null)
        {
            return;
        }
        if (_winTime >= 0f)
        {
            Win();
        }
        else if (_player.HasFallen)
        {
            Fall();
        }
    }

    private void OnWin()
    {
        // During play the camera rides the body; it leaves it to watch the win or a fall.
        Transform.SetParent(null, true);
        _winTime = 0f;
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    private void Fall()
    {
        var centre = BodyCentre;
        if (_fallTime < 0f)
        {
            Transform.SetParent(null, true);
            _fallTime = 0f;
            _startPosition = Transform.Position;
            _startRotation = Transform.Rotation;
            _fall.Begin(_startPosition, centre);
            _fallDirection = _fall.Direction(centre);
        }
        _fallTime += Time.DeltaTime;
        var wanted = _fall.Direction(centre);
        _fallDirection = Vector3.Normalize(Vector3.Lerp(_fallDirection, wanted, 1f - MathF.Exp(-6f * Time.DeltaTime)));
        var s = ViewMath.SmoothStep(_fallTime / FallEase);
        var position = Vector3.Lerp(_startPosition, centre + (_fallDirection * FallView.Distance), s) + Shake(_fallTime);
        position = _fall.OutOfColliders(position);
        var look = ViewMath.LookRotation(centre - position, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    private void Win()
    {
        _winTime += Time.DeltaTime;
        var s = ViewMath.SmoothStep(_winTime / WinTurn);
        var centre = _player!.Transform.Position;
        var from = _startPosition - centre;
        var fromAngle = MathF.Atan2(from.X, from.Z);
        var fromRadius = new Vector2(from.X, from.Z).Length();
        // Round by the right side to the front of the character.
        var toAngle = fromAngle + MathF.PI;
        var angle = MathUtil.Lerp(fromAngle, toAngle, s);
        var radius = MathUtil.Lerp(fromRadius, WinDistance, s);
        var height = MathUtil.Lerp(from.Y, WinHeight, s);
        var position = _fall.OutOfColliders(centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius));
        var look = ViewMath.LookRotation(centre + (Vector3.UnitY * WinLookHeight) - position, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(_startRotation, look, s));
    }

    private static Vector3 Shake(float t)
    {
        if (t >= ShakeTime)
        {
            return Vector3.Zero;
        }
        var fade = ShakeAmplitude * (1f - (t / ShakeTime));
        return new Vector3(MathF.Sin(t * 91f), MathF.Sin((t * 73f) + 1.7f), MathF.Sin((t * 57f) + 3.1f)) * (fade / 1.7320508f);
    }
}
