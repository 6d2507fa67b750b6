using System.Numerics;
using Jitter2.Dynamics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// A rigid body on an object. Kinematic bodies follow their transform; physics-driven ones write it
/// after every physics step. The body's origin sits at the centre of the object's own collider.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    public bool isKinematic;

    public bool useGravity = true;

    private Vector3 _pendingVelocity;
    private Vector3 _lastPosition = new(float.NaN);
    private Quaternion _lastRotation;
    private bool _appliedKinematic;
    private bool _appliedGravity;

    internal RigidBody? Body { get; private set; }

    /// <summary>Offset of the physics body's origin in the object's frame (scaled).</summary>
    internal Vector3 Origin { get; private set; }

    internal int Depth { get; private set; }

    /// <summary>The layers of the shapes attached to this body (as they were when attached), for queries.</summary>
    internal int ShapeLayers { get; set; }

    /// <summary>Linear velocity in world units a second.</summary>
    public Vector3 velocity
    {
        get => Body is null ? _pendingVelocity : Body.Velocity.ToNumerics();
        set
        {
            _pendingVelocity = value;
            if (Body is not null)
            {
                ApplyMotionType();
                Body.Velocity = value.ToJ();
            }
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity.ToNumerics();
        set
        {
            if (Body is not null)
            {
                ApplyMotionType();
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>The world position of the body's centre.</summary>
    public Vector3 position => Body is null ? Transform.Position : Body.Position.ToNumerics();

    protected override void OnEnable() => Engine!.Get<PhysicsWorld>().AddBody(this);

    protected override void OnDisable() => Engine?.TryGet<PhysicsWorld>()?.RemoveBody(this);

    internal void Attach(RigidBody body)
    {
        Body = body;
        ShapeLayers = 0;
        var own = GetComponent<Collider>();
        Origin = own is null ? Vector3.Zero : own.center * Transform.LossyScale;
        Depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            Depth++;
        }
        _appliedKinematic = !isKinematic;
        ApplyMotionType();
        _appliedGravity = body.AffectedByGravity;
        _lastPosition = new Vector3(float.NaN);
        MoveBodyToTransform();
        if (!isKinematic)
        {
            body.Velocity = _pendingVelocity.ToJ();
        }
    }

    internal void Detach()
    {
        if (Body is not null)
        {
            _pendingVelocity = Body.Velocity.ToNumerics();
        }
        Body = null;
    }

    /// <summary>Before a step or a query: the motion type, and the transform's pose where the transform leads.</summary>
    internal void SyncToBody(float deltaTime)
    {
        if (Body is null)
        {
            return;
        }
        ApplyMotionType();
        // Every body pays these checks before every step, sleeping or not: compared with what was last
        // given to the body, not read back from it.
        if (_appliedGravity != useGravity)
        {
            _appliedGravity = useGravity;
            Body.AffectedByGravity = useGravity;
        }
        if (isKinematic)
        {
            if (deltaTime > 0f && DriveBodyToTransform(deltaTime))
            {
                return;
            }
            MoveBodyToTransform();
            KinematicDrive.Stop(Body);
        }
        else if (!Transform.IsAt(_lastPosition, _lastRotation))
        {
            // Something other than the physics moved a driven body: take it there.
            MoveBodyToTransform();
        }
    }

    /// <summary>After a step: a driven body writes its pose to the transform.</summary>
    internal void SyncFromBody()
    {
        if (Body is null || isKinematic || !Body.IsActive)
        {
            // A sleeping body has not moved since it last wrote its pose.
            return;
        }
        var rotation = Body.Orientation.ToNumerics();
        var position = Body.Position.ToNumerics() - Vector3.Transform(Origin, rotation);
        Transform.SetPositionAndRotation(position, rotation);
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
    }

    // The transform's pose reached by speed within the coming step; false for a first placement or a jump.
    private bool DriveBodyToTransform(float deltaTime)
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (float.IsNaN(_lastPosition.X) || !KinematicDrive.Toward(Body!, p + Vector3.Transform(Origin, r), r, deltaTime))
        {
            return false;
        }
        _lastPosition = p;
        _lastRotation = r;
        return true;
    }

    private void MoveBodyToTransform()
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (p == _lastPosition && r == _lastRotation)
        {
            return;
        }
        // Each of Jitter's pose setters refits the body's bounds: write only what changed.
        var body = Body!;
        if (r != _lastRotation)
        {
            body.Orientation = r.ToJ();
        }
        var centre = (p + Vector3.Transform(Origin, r)).ToJ();
        if (centre != body.Position)
        {
            body.Position = centre;
        }
        _lastPosition = p;
        _lastRotation = r;
    }

    private void ApplyMotionType()
    {
        if (Body is null || _appliedKinematic == isKinematic)
        {
            return;
        }
        _appliedKinematic = isKinematic;
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            // A released body starts still, not with the speed that drove it while kinematic.
            Body.Velocity = default;
            Body.AngularVelocity = default;
        }
    }
}
