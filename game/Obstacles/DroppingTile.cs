using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// A path piece that starts to shake when a foot lands on it and drops <see cref="dropDelay"/> seconds
/// later; a foot still standing on it then falls as one put down over the void would.
/// </summary>
public class DroppingTile : FootObstacle
{
    private const float Gravity = 9.81f;
    private const float GoneBelow = 30f;

    public float dropDelay = 0.6f;

    public float shakeAmplitude = 0.05f;

    /// <summary>The slab drawn on the tile's collider; it shakes, the collider does not.</summary>
    public Transform? slab;

    private float _shakeTime = -1f;
    private float _fallSpeed;
    private Vector3 _slabRest;

    public bool IsShaking => _shakeTime >= 0f && !HasDropped;

    public bool HasDropped { get; private set; }

    /// <summary>Seconds until the drop: the whole delay before a foot landed, 0 once it dropped.</summary>
    public float SecondsLeft => HasDropped ? 0f : _shakeTime < 0f ? dropDelay : MathF.Max(0f, dropDelay - _shakeTime);

    protected override void Start()
    {
        base.Start();
        Feet?.Landed.Add(OnLanded);
        _slabRest = slab?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        if (HasDropped)
        {
            _fallSpeed += Gravity * Time.DeltaTime;
            Transform.Position -= Vector3.UnitY * (_fallSpeed * Time.DeltaTime);
            if (_fallSpeed * _fallSpeed / (2f * Gravity) > GoneBelow)
            {
                SceneObject.SetActive(false);
            }
            return;
        }
        if (_shakeTime < 0f)
        {
            return;
        }
        _shakeTime += Time.DeltaTime;
        if (_shakeTime >= dropDelay)
        {
            Drop();
            return;
        }
        if (slab is not null)
        {
            var a = _shakeTime * 70f;
            slab.LocalPosition = _slabRest + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a * 1.3f)) * shakeAmplitude);
        }
    }

    private void OnLanded(Transform foot, SceneObject ground)
    {
        if (_shakeTime < 0f && ReferenceEquals(ground, SceneObject))
        {
            _shakeTime = 0f;
        }
    }

    private void Drop()
    {
        HasDropped = true;
        if (slab is not null)
        {
            slab.LocalPosition = _slabRest;
        }
        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }
        if (Feet is null)
        {
            return;
        }
        if (ReferenceEquals(Feet.GroundUnder(Feet.Right), SceneObject))
        {
            Feet.Fall(Feet.Right, FallCause.DroppedTile, SceneObject);
        }
        if (ReferenceEquals(Feet.GroundUnder(Feet.Left), SceneObject))
        {
            Feet.Fall(Feet.Left, FallCause.DroppedTile, SceneObject);
        }
    }
}
