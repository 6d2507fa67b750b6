using System.Numerics;

namespace GameCore.Player;

/// <summary>
/// What each foot stands on: the path piece found under it at its last put-down (or at the start), while
/// the finger does not hold it. Obstacles that act on standing feet (platforms that carry them, tiles
/// that drop, bars and crushers that knock them) read it here and make the player fall through it.
/// </summary>
public class StandingFeet : Component
{
    private const float LookAbove = 1f;
    private const float LookDistance = 100f;

    /// <summary>Fired after a foot came down on a path piece, with the foot's IK point and the piece.</summary>
    public readonly CallbackList<Transform, SceneObject> Landed = new();

    private PlayerController _player = null!;
    private IKPointsMoveController _steps = null!;
    private SceneObject? _rightGround;
    private SceneObject? _leftGround;
    private bool _finished;

    public PlayerController Player => _player;

    public Transform Right => _player.RFootIk;

    public Transform Left => _player.LFootIk;

    /// <summary>True while the level is played and the player neither fell nor reached the finish.</summary>
    public bool InPlay => !_player.HasFallen && !_finished && Observer.Instance.IsGameLaunched;

    public bool IsStanding(Transform foot) => !ReferenceEquals(_steps.Lifted, foot.SceneObject) && !_player.HasFallen;

    /// <summary>The piece a standing foot stands on; null for a lifted foot or one over nothing.</summary>
    public SceneObject? GroundUnder(Transform foot)
    {
        if (!IsStanding(foot))
        {
            return null;
        }
        return ReferenceEquals(foot, Right) ? _rightGround : ReferenceEquals(foot, Left) ? _leftGround : null;
    }

    /// <summary>The same fall as a foot put down over the void: rag-doll, and the level lost 2 s later.</summary>
    public void Fall(Transform foot, FallCause cause, SceneObject hazard)
    {
        if (InPlay)
        {
            _player.Failed(foot.SceneObject, cause, hazard);
        }
    }

    public IKPointsMoveController Steps => _steps;

    /// <summary>The other foot's IK point.</summary>
    public Transform Other(Transform foot) => ReferenceEquals(foot, Right) ? Left : Right;

    /// <summary>The piece a foot stood on at its last put-down, whether or not the finger holds it now.</summary>
    public SceneObject? LastGround(Transform foot) => ReferenceEquals(foot, Right) ? _rightGround : _leftGround;

    protected override void Awake()
    {
        _player = GetComponent<PlayerController>()!;
        _steps = GetComponent<IKPointsMoveController>()!;
    }

    protected override void Start()
    {
        _rightGround = Under(Right.Position);
        _leftGround = Under(Left.Position);
        _steps.CheckGroundAction.Add(OnPutDown);
    }

    private void OnPutDown(SceneObject foot, SceneObject? ground)
    {
        var isRight = ReferenceEquals(foot, Right.SceneObject);
        if (isRight)
        {
            _rightGround = ground;
        }
        else
        {
            _leftGround = ground;
        }
        _finished |= ground.IsAlive() && ground!.CompareTag(Tags.FinishTrigger);
        if (ground.IsAlive() && !_player.HasFallen)
        {
            Landed.Invoke(isRight ? Right : Left, ground!);
        }
    }

    private static SceneObject? Under(Vector3 point) =>
        Physics.Raycast(point + (Vector3.UnitY * LookAbove), -Vector3.UnitY, out var hit, LookDistance, 1 << Layers.TrailLayer) ? hit.sceneObject : null;
}
