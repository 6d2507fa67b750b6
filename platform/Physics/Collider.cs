using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// A collision shape placed by its object's transform and on its object's layer. It belongs to the
/// nearest rigid body on its object or above; without one it is static. A trigger is found by ray
/// casts but nothing collides with it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center;

    public bool isTrigger;

    private Vector3 _lastPosition = new(float.NaN);
    private Quaternion _lastRotation;
    private Vector3 _stepPosition = new(float.NaN);
    private Quaternion _stepRotation;
    private int _movingSteps;
    private RigidBody? _staticBody;

    /// <summary>The rigid body this collider is part of; none for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Attached;

    internal Rigidbody? Attached { get; set; }

    /// <summary>The body of a collider that stands alone; a new one has not been placed yet.</summary>
    internal RigidBody? StaticBody
    {
        get => _staticBody;
        set
        {
            _staticBody = value;
            // Never a transform's pose: the next sync writes both.
            _lastPosition = new Vector3(float.NaN);
            _lastRotation = default;
            _stepPosition = new Vector3(float.NaN);
            _movingSteps = 0;
        }
    }

    internal RigidBodyShape? Shape { get; set; }

    protected override void OnEnable() => Engine!.Get<PhysicsWorld>().AddCollider(this);

    protected override void OnDisable() => Engine?.TryGet<PhysicsWorld>()?.RemoveCollider(this);

    /// <summary>The shape in the object's frame, centred on the origin, sized by the object's scale.</summary>
    internal abstract RigidBodyShape MakeLocalShape(Vector3 scale);

    /// <summary>The object's frame relative to the origin of a rigid body's physics body.</summary>
    internal (Vector3 Position, Quaternion Rotation) LocalPoseIn(Rigidbody rb)
    {
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var rel = Vector3.Transform(Transform.Position - rb.Transform.Position, inv);
        return (rel - rb.Origin, Quaternion.Normalize(inv * Transform.Rotation));
    }

    /// <summary>The final shape, placed at a pose of the object's frame within the body.</summary>
    internal RigidBodyShape MakeShape(Vector3 framePosition, Quaternion frameRotation)
    {
        var scale = Abs(Transform.LossyScale);
        var local = MakeLocalShape(scale);
        var offset = framePosition + Vector3.Transform(center * scale, frameRotation);
        RigidBodyShape shape = frameRotation == Quaternion.Identity && offset == Vector3.Zero
            ? local
            : new TransformedShape(local, offset.ToJ(), frameRotation.ToMatrix());
        Shape = shape;
        return shape;
    }

    /// <summary>
    /// Before a step: takes the body of a collider that stands alone to the object's pose. One whose transform
    /// moves on two steps running turns kinematic and is driven there by speed within each step from then on;
    /// a first placement or a jump sets the pose instead.
    /// </summary>
    internal void SyncStandalone(float deltaTime)
    {
        if (StaticBody is not { } body)
        {
            return;
        }
        var p = Transform.Position;
        var r = Transform.Rotation;
        _movingSteps = p != _stepPosition || r != _stepRotation ? _movingSteps + 1 : 0;
        _stepPosition = p;
        _stepRotation = r;
        if (_movingSteps >= 2 && body.MotionType == MotionType.Static)
        {
            body.MotionType = MotionType.Kinematic;
        }
        if (body.MotionType == MotionType.Kinematic && !float.IsNaN(_lastPosition.X)
            && KinematicDrive.Toward(body, p, r, deltaTime))
        {
            _lastPosition = p;
            _lastRotation = r;
        }
        else if (p != _lastPosition || r != _lastRotation)
        {
            Place(body, p, r);
        }
    }

    /// <summary>Before a query (many a frame): places a collider that stands alone where its object has moved.</summary>
    internal void PlaceStandalone()
    {
        if (StaticBody is { } body && !Transform.IsAt(_lastPosition, _lastRotation))
        {
            Place(body, Transform.Position, Transform.Rotation);
        }
    }

    private void Place(RigidBody body, Vector3 p, Quaternion r)
    {
        // Each of Jitter's pose setters refits the body's bounds: a bar that only turns, or a crusher that only
        // slides, writes only what changed.
        if (p != _lastPosition)
        {
            body.Position = p.ToJ();
            _lastPosition = p;
        }
        if (r != _lastRotation)
        {
            body.Orientation = r.ToJ();
            _lastRotation = r;
        }
        if (body.MotionType == MotionType.Kinematic)
        {
            KinematicDrive.Stop(body);
        }
    }

    private protected static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private protected static float Positive(float v) => MathF.Max(v, 1e-4f);

    private protected static JVector Positive(Vector3 v) => new(Positive(v.X), Positive(v.Y), Positive(v.Z));
}
