using System.Numerics;
using GameCore.Sound;

namespace GameCore.Player;

/// <summary>
/// The rag-doll character: wires its parts when the level starts and judges every put-down foot:
/// an obstacle or the void makes it fall and lose, the finish wins.
/// </summary>
public class PlayerController : Component
{
    /// <summary>The fall watched before the lose screen: short enough that a retry walks again within 2.5 s of the fatal step.</summary>
    public const float LoseDelay = 1.5f;
    private const float WinDelay = 0.1f;
    private const float PushSpeed = 5f;

    [Serialized]
    private Transform _rFootIk = null!;

    [Serialized]
    private Transform _lFootIk = null!;

    [Serialized]
    private Rigidbody? _rFootPhysique = null;

    [Serialized]
    private Rigidbody? _lFootPhysique = null;

    [Serialized]
    private Animator _animator = null!;

    [Serialized]
    private SceneObject _camera = null!;

    [Serialized]
    private SceneObject _head = null!;

    [Serialized]
    private PlayerMove _playerMove = null!;

    [Serialized]
    private IKHandler _iKHandler = null!;

    [Serialized]
    private IKPointsMoveController _iKPointsMoveController = null!;

    private StandingFeet _feet = null!;

    public Transform RFootIk => _rFootIk;

    public Transform LFootIk => _lFootIk;

    public Animator Animator => _animator;

    public SceneObject Head => _head;

    /// <summary>The game camera; it stays its own object in a fall, watching the body from outside.</summary>
    public SceneObject Camera => _camera;

    /// <summary>The feet's rigid bodies, kept for the level designers' reference.</summary>
    public (Rigidbody? Right, Rigidbody? Left) FootPhysique => (_rFootPhysique, _lFootPhysique);

    public void CheckGround(SceneObject iKObj, SceneObject? trail)
    {
        if (!trail.IsAlive())
        {
            Failed(iKObj, PutDownRule.OverVoid(_feet, iKObj.Transform, iKObj.Transform.Position), null);
            return;
        }
        var tag = trail!.Tag;
        if (string.Equals(tag, Tags.ObstacleTrigger, StringComparison.Ordinal))
        {
            Failed(iKObj, PutDownRule.CauseOf(trail), trail);
        }
        else if (string.Equals(tag, Tags.FinishTrigger, StringComparison.Ordinal))
        {
            Finish();
        }
    }

    /// <summary>True from the first fall on: a rag-doll falls once, so it loses once.</summary>
    public bool HasFallen { get; private set; }

    /// <summary>What made the character fall (meaningful once it has fallen).</summary>
    public FallCause FallCause { get; private set; }

    /// <summary>The obstacle the fall met, or null for the void.</summary>
    public SceneObject? FallHazard { get; private set; }

    /// <summary>Where the failed foot was when the character fell.</summary>
    public Vector3 FallSpot { get; private set; }

    public void Failed(SceneObject iKObj, FallCause cause, SceneObject? hazard)
    {
        if (HasFallen)
        {
            return;
        }
        HasFallen = true;
        FallCause = cause;
        FallHazard = hazard;
        FallSpot = iKObj.Transform.Position;
        Audio.PlayEffect(Sounds.Fall);
        ActivePhysique(iKObj);
        UsefulMethods.Instance.DelayedCall(LoseDelay, Observer.Instance.CallOnLoseLevel);
    }

    /// <summary>Hands the body to the physics, pushed down and out to the side of the failed foot.</summary>
    public void ActivePhysique(SceneObject iKObj)
    {
        _iKPointsMoveController.Enabled = false;
        _iKHandler.Enabled = false;
        _animator.Enabled = false;
        var right = ReferenceEquals(iKObj, _rFootIk.SceneObject);
        var left = ReferenceEquals(iKObj, _lFootIk.SceneObject);
        var bodies = _animator.GetComponentsInChildren<Rigidbody>();
        GameCore.Feel.RigLift.OutOfPieces(_animator.Transform, bodies, []);
        foreach (var body in bodies)
        {
            body.isKinematic = false;
            if (right)
            {
                body.velocity = (Vector3.UnitX * PushSpeed) - (Vector3.UnitY * PushSpeed);
            }
            if (left)
            {
                body.velocity = (-Vector3.UnitY * PushSpeed) - (Vector3.UnitX * PushSpeed);
            }
        }
    }

    public void Finish() => DelayHandler.Instance.DelayedCallAsync(WinDelay, Observer.Instance.CallOnWinLevel);

    protected override void Start()
    {
        _feet = GetComponent<StandingFeet>()!;
        _playerMove.Set(this);
        _iKHandler.Set(this);
        _iKPointsMoveController.Set(this);
        _iKPointsMoveController.CheckGroundAction.Add(CheckGround);
    }
}
