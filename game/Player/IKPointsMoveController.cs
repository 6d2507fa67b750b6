using System.Numerics;
using GameCore.Obstacles;
using GameCore.Pause;
using GameCore.Sound;

namespace GameCore.Player;

/// <summary>
/// The control scheme: a press grabs a foot's IK point, a drag moves it over the ground under the finger within
/// reach of the body, and a release puts it down and reports what path piece lies under it; a release next to
/// where the foot stood puts it back instead, as if it was never lifted.
/// </summary>
public class IKPointsMoveController : Component
{
    /// <summary>A release this near (over the ground) to where the foot stood at the press takes the grab back.</summary>
    public const float TakeBackDistance = 0.3f;

    [Serialized]
    private float _rayDistance = 100f;

    [Serialized]
    private float _maxPlayerDistance = 2f;

    /// <summary>Fired at every put-down with the foot and the path piece found under it (or null).</summary>
    public readonly CallbackList<SceneObject, SceneObject?> CheckGroundAction = new();

    /// <summary>Fired when a grab is taken back: the foot is back where it stood, no step was made.</summary>
    public readonly CallbackList<SceneObject> TakenBack = new();

    private const float StartInsideDistance = 1e-4f;

    private Ray _ray;
    private RaycastHit _hit;
    private SceneObject? _IKPoint;
    private bool _lifted;
    // The lifted foot is the keys' (or a pad's), not the pointer's: the pointer leaves it alone until it is down.
    private bool _byKeys;
    private PlayerController? _playerController;
    private bool _atLimit;

    // Where the lifted foot stood: the piece, and the spot in the world or on the platform carrying it.
    private SceneObject? _stoodOn;
    private MovingPlatform? _stoodOnPlatform;
    private Vector3 _stood;

    public IKPointsMoveController()
    {
        CheckGroundAction.Add(static (_, _) => { });
        TakenBack.Add(static _ => { });
    }

    public void Set(PlayerController playerController) => _playerController = playerController;

    /// <summary>The IK point of the foot held off the ground by the finger, or null while both feet stand.</summary>
    public SceneObject? Lifted => _lifted && IsActiveAndEnabled ? _IKPoint : null;

    /// <summary>Whether the lifted foot was lifted by a key and follows a target, not the pointer.</summary>
    public bool LiftedByKeys => _byKeys && Lifted is not null;

    /// <summary>Where the lifted foot stood at the press, as it is now (a moving platform has carried the spot on).</summary>
    public Vector3 StoodAt => _stoodOnPlatform.IsAlive() ? _stoodOnPlatform!.Transform.Position + _stood : _stood;

    /// <summary>The ground point under the finger at the last drag, before the reach pulled the foot in.</summary>
    public Vector3 PointerGround { get; private set; }

    public SceneObject? HitSceneObject(int layerMask)
    {
        CastFromPointer(layerMask);
        return _hit.sceneObject;
    }

    public Vector3 HitPoint(int layerMask, Vector3 defoultPos) =>
        CastFromPointer(layerMask) ? _hit.point : defoultPos;

    /// <summary>Pulls the IK point in horizontally to within reach of the body; its height stays.</summary>
    public void CheckPointToPlayerPosition(Vector3 playerPos, SceneObject iKPoint)
    {
        var q = iKPoint.Transform.Position;
        var c = new Vector3(playerPos.X, q.Y, playerPos.Z);
        var v = q - c;
        var length = v.Length();
        var atLimit = length > _maxPlayerDistance;
        if (atLimit)
        {
            iKPoint.Transform.Position = c + (v / length * _maxPlayerDistance);
        }
        // Once as the foot reaches the limit, not on every frame it stays there.
        if (atLimit && !_atLimit)
        {
            Audio.PlayEffect(Sounds.DragLimit);
        }
        _atLimit = atLimit;
    }

    /// <summary>Looks straight down from one unit above the foot for a path piece and reports it.</summary>
    public void CheckPointPosition(SceneObject IKPoint)
    {
        CheckGroundAction.Invoke(IKPoint, GroundAt(IKPoint.Transform.Position, out _));
    }

    /// <summary>The path piece a foot put down at <paramref name="point"/> would stand on (null over the void), or the red piece it would stand inside, and its top.</summary>
    public SceneObject? GroundAt(Vector3 point, out float top)
    {
        _ray = new Ray(point + Vector3.UnitY, -Vector3.UnitY);
        _hit = default;
        // A ray starting inside a piece hits it at once: that piece rises more than a unit above the foot. A path
        // piece that high is no ground; a red one is met all the same, as the foot stands inside it.
        if (Physics.Raycast(_ray, out _hit, _rayDistance, 1 << Layers.TrailLayer) && _hit.distance <= StartInsideDistance
            && !_hit.sceneObject!.CompareTag(Tags.ObstacleTrigger))
        {
            _hit = default;
        }
        top = _hit.distance <= StartInsideDistance ? point.Y : _hit.point.Y;
        return _hit.sceneObject;
    }

    /// <summary>Puts the lifted foot back where it stood, as a take-back: no step, no grade; the pointer's release then does nothing.</summary>
    public void CancelLift()
    {
        if (Lifted is not { } point)
        {
            return;
        }
        _lifted = false;
        _byKeys = false;
        _IKPoint = null;
        Audio.PlayEffect(Sounds.Landing);
        point.Transform.Position = StoodAt;
        TakenBack.Invoke(point);
    }

    /// <summary>
    /// Lifts a foot for the keys, as a press on its ring would; a foot lifted by the keys already is put back first.
    /// Nothing happens while the pointer holds a foot, before play, or while paused.
    /// </summary>
    public bool LiftByKeys(Transform foot)
    {
        if (!CanStep || (_lifted && !_byKeys))
        {
            return false;
        }
        CancelLift();
        _IKPoint = foot.SceneObject;
        _lifted = true;
        _byKeys = true;
        _atLimit = false;
        Remember(foot.Position);
        Audio.PlayEffect(Sounds.Grab);
        return true;
    }

    /// <summary>Moves the key-lifted foot over the ground to a spot, within the same reach as under a finger.</summary>
    public void MoveByKeys(Vector3 spot)
    {
        if (LiftedByKeys)
        {
            Follow(GroundUnder(spot));
        }
    }

    /// <summary>Puts the key-lifted foot down where it is, judged as a finger's release there.</summary>
    public void PutDownByKeys()
    {
        if (LiftedByKeys)
        {
            _byKeys = false;
            PutDown();
            _IKPoint = null;
        }
    }

    private static bool CanStep => Observer.Instance.IsGameLaunched && !PauseMenu.IsPaused;

    protected override void Update()
    {
        // Paused play holds the foot where it is: a press on the pause panel is not a step.
        if (!CanStep || _byKeys)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _IKPoint = HitSceneObject(1 << Layers.IKPointsLayer);
            _lifted = _IKPoint.IsAlive();
            _atLimit = false;
            if (_lifted)
            {
                Remember(_IKPoint!.Transform.Position);
                Audio.PlayEffect(Sounds.Grab);
            }
        }
        if (Input.GetMouseButton(0) && _IKPoint.IsAlive())
        {
            Follow();
        }
        if (Input.GetMouseButtonUp(0) && _IKPoint.IsAlive())
        {
            // The foot comes down under the finger as it lets go, not where the last frame left it.
            Follow();
            PutDown();
        }
    }

    private void PutDown()
    {
        _lifted = false;
        Audio.PlayEffect(Sounds.Landing);
        if (IsTakeBack(_IKPoint!.Transform.Position))
        {
            _IKPoint.Transform.Position = StoodAt;
            TakenBack.Invoke(_IKPoint);
        }
        else
        {
            CheckPointPosition(_IKPoint);
        }
    }

    private void Follow() => Follow(HitPoint(1 << Layers.GroundLayer, _IKPoint!.Transform.Position));

    private void Follow(Vector3 p)
    {
        PointerGround = p;
        _IKPoint!.Transform.Position = p;
        CheckPointToPlayerPosition(BodyFor(p), _IKPoint);
    }

    /// <summary>The ground straight under a spot (its height kept where there is none).</summary>
    private Vector3 GroundUnder(Vector3 spot)
    {
        _ray = new Ray(new Vector3(spot.X, spot.Y + (_rayDistance * 0.5f), spot.Z), -Vector3.UnitY);
        _hit = default;
        return Physics.Raycast(_ray, out _hit, _rayDistance, 1 << Layers.GroundLayer) ? _hit.point : spot;
    }

    /// <summary>
    /// Where the body will stand with the held foot at <paramref name="foot"/>: half-way to the standing foot, or as
    /// far as the reach lets the body go towards it. Clamping against it puts the foot at once where the body's
    /// following would leave it, so a still finger beyond the reach does not creep the foot on frame after frame.
    /// </summary>
    private Vector3 BodyFor(Vector3 foot)
    {
        var player = _playerController!;
        var standing = ReferenceEquals(_IKPoint!.Transform, player.RFootIk) ? player.LFootIk.Position : player.RFootIk.Position;
        var apart = new Vector2(foot.X - standing.X, foot.Z - standing.Z);
        var length = apart.Length();
        var half = length > 1e-6f ? apart / length * MathF.Min(length * 0.5f, _maxPlayerDistance) : Vector2.Zero;
        return new Vector3(standing.X + half.X, player.Transform.Position.Y, standing.Z + half.Y);
    }

    private void Remember(Vector3 foot)
    {
        _stoodOn = GroundAt(foot, out _);
        _stoodOnPlatform = _stoodOn.IsAlive() ? _stoodOn!.GetComponentInParent<MovingPlatform>() : null;
        _stood = _stoodOnPlatform is not null ? foot - _stoodOnPlatform.Transform.Position : foot;
    }

    /// <summary>A release next to where the foot stood, while that piece still holds the spot (a tile that dropped does not).</summary>
    private bool IsTakeBack(Vector3 foot)
    {
        var back = StoodAt;
        var d = new Vector2(foot.X - back.X, foot.Z - back.Z);
        return d.LengthSquared() <= TakeBackDistance * TakeBackDistance
            && _stoodOn.IsAlive()
            && ReferenceEquals(GroundAt(back, out _), _stoodOn);
    }

    private bool CastFromPointer(int layerMask)
    {
        // A finger dragged past the window's edge holds the foot at the edge: it never leaves the view.
        var at = Input.PointerPosition;
        var clamped = new Vector3(Math.Clamp(at.X, 0f, Screen.Width), Math.Clamp(at.Y, 0f, Screen.Height), 0f);
        _ray = Cameras.Main!.ScreenPointToRay(clamped);
        _hit = default;
        return Physics.Raycast(_ray, out _hit, _rayDistance, layerMask);
    }
}
