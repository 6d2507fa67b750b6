using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
            if (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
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

    /// <summary>
    /// Gives a kinematic body the velocity that carries it to its transform over the coming step: Jitter
    /// integrates it inside its step, where a pose setter would refit the bounds and wake it once more.
    /// False for a jump too far to drive (the body is then placed instead).
    /// </summary>
    private bool DriveBodyToTransform(float deltaTime)
    {
        var body = Body!;
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (float.IsNaN(_lastPosition.X))
        {
            return false;
        }
        var centre = p + Vector3.Transform(Origin, r);
        var move = centre - body.Position.ToNumerics();
        var turn = r * Quaternion.Conjugate(body.Orientation.ToNumerics());
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        if (move.LengthSquared() > MaxDriveDistance * MaxDriveDistance || turn.W < MinDriveTurnCos)
        {
            return false;
        }
        var half = MathF.Acos(Math.Min(turn.W, 1f));
        var sinHalf = MathF.Sin(half);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var spin = sinHalf > 1e-6f ? axis * (2f * half / (sinHalf * deltaTime)) : axis * (2f / deltaTime);
        var velocity = move / deltaTime;
        // Below these the body is where its transform is: leave it still, so that it may rest.
        if (move.LengthSquared() < 1e-12f)
        {
            velocity = Vector3.Zero;
        }
        if (spin.LengthSquared() < 1e-10f)
        {
            spin = Vector3.Zero;
        }
        if (body.Velocity != velocity.ToJ())
        {
            body.Velocity = velocity.ToJ();
        }
        if (body.AngularVelocity != spin.ToJ())
        {
            body.AngularVelocity = spin.ToJ();
        }
        _lastPosition = p;
        _lastRotation = r;
        return true;
    }

    // A kinematic jump longer than this in one step (a respawn, a restart) is a teleport, not a motion.
    private const float MaxDriveDistance = 1f;

    // Cosine of half the largest turn driven in one step (60 degrees).
    private const float MinDriveTurnCos = 0.866f;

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
