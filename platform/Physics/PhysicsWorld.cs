using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// The engine's physics over a Jitter world: bodies and colliders follow the components that are
/// enabled, non-dynamic bodies follow their transforms, dynamic ones write them after each step.
/// Steps are single-threaded so that runs are reproducible.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _pendingColliders = [];

    // The colliders without a body of their own, the only ones a transform can move before a step.
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Rigidbody> _moved = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(ulong, ulong), int> _jointPairs = [];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private bool _jointsPending;
    private int _rayMask;
    private readonly Task<World> _warming;
    private World? _world;

    public PhysicsWorld()
    {
        // Building the world and one step of two touching boxes compiles much of Jitter at a cold start: done
        // beside the start (the window opening), and waited for only when the world is first used.
        _warming = Task.Run(() =>
        {
            var world = new World();
            world.Gravity = new JVector(0f, -9.81f, 0f);
            CompileStep(world);
            world.BroadPhaseFilter = new PairFilter(this);
            return world;
        });
        _rayFilter = AcceptForRay;
    }

    private static void CompileStep(World world)
    {
        var a = world.CreateRigidBody();
        a.AddShape(new BoxShape(1f));
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = new JVector(0.5f, 0f, 0f);
        world.Step(0.02f, false);
        world.Remove(a);
        world.Remove(b);
    }

    /// <summary>The underlying Jitter world, for tuning and diagnostics.</summary>
    public World World => _world ??= _warming.GetAwaiter().GetResult();

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Where the world's warnings go (the engine's log).</summary>
    public Action<string>? Warn { get; set; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJ();
    }

    public void FixedStep(float deltaTime)
    {
        if (_bodies.Count == 0 && _colliders.Count == 0 && _pendingColliders.Count == 0 && _joints.Count == 0)
        {
            // Scenes without physics pay nothing for it.
            return;
        }
        var start = Stopwatch.GetTimestamp();
        Prepare(deltaTime);
        var solver = Stopwatch.GetTimestamp();
        World.Step(deltaTime, false);
        var written = Stopwatch.GetTimestamp();
        WriteDynamicPoses();
        var end = Stopwatch.GetTimestamp();
        Timing.Add(end - start, written - solver);
    }

    /// <summary>Time spent in fixed steps, and in Jitter's own step within them (for the benchmarks).</summary>
    public PhysicsTiming Timing { get; } = new();

    public void Dispose()
    {
        if (!World.IsDisposed)
        {
            World.Dispose();
        }
    }

    /// <summary>Builds what was enabled since the last step and moves non-dynamic bodies to their transforms.</summary>
    public void Prepare() => Prepare(0f, ~0);

    // With a step's time, kinematic bodies are driven there by velocity; without (a query), placed, and
    // only the bodies and colliders with a shape on the query's layers: a ray never sees the others, and
    // the next step or query on their layers takes them where they belong.
    private void Prepare(float deltaTime, int layerMask = ~0)
    {
        AttachPendingColliders();
        BuildPendingJoints();
        var all = deltaTime > 0f;
        foreach (var rb in _bodies)
        {
            if (all || (rb.ShapeLayers & layerMask) != 0)
            {
                rb.SyncToBody(deltaTime);
            }
        }
        foreach (var c in _staticColliders)
        {
            if (all)
            {
                c.SyncStandalone(deltaTime);
            }
            else if (((1 << c.SceneObject.Layer) & layerMask) != 0)
            {
                c.PlaceStandalone();
            }
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-8f || !(maxDistance > 0f))
        {
            return false;
        }
        var start = Stopwatch.GetTimestamp();
        Prepare(0f, layerMask);
        Timing.AddQuery(Stopwatch.GetTimestamp() - start);
        var dir = direction / length;
        _rayMask = layerMask;
        var maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
        {
            return false;
        }
        hit.point = origin + (dir * lambda);
        hit.normal = normal.ToNumerics();
        hit.distance = lambda;
        hit.collider = collider;
        hit.rigidbody = collider.Attached;
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var c) &&
        ((1 << c.SceneObject.Layer) & _rayMask) != 0 && (QueriesHitTriggers || !c.isTrigger);

    /// <summary>Whether two shapes may touch: never a trigger, never two bodies joined to each other.</summary>
    internal bool MayCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return true;
        }
        if ((_shapeOwners.TryGetValue(sa, out var ca) && ca.isTrigger) || (_shapeOwners.TryGetValue(sb, out var cb) && cb.isTrigger))
        {
            return false;
        }
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba is null || bb is null || !_jointPairs.ContainsKey(PairKey(ba, bb));
    }

    internal void AddBody(Rigidbody rb)
    {
        var body = World.CreateRigidBody();
        body.Tag = rb;
        rb.Attach(body);
        _bodies.Add(rb);
        _jointsPending = true;
        // Colliders already placed on this object or below now belong to this body.
        foreach (var c in _colliders)
        {
            if (c.Attached != rb && c.Transform.IsChildOf(rb.Transform) && FindBody(c) == rb)
            {
                Detach(c);
                QueueAttach(c);
            }
        }
        AttachPendingColliders();
        BuildPendingJoints();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        foreach (var j in _joints)
        {
            if (j.IsBuilt && j.Uses(rb.Body))
            {
                ReleaseJoint(j, bodyRemoved: true);
            }
        }
        foreach (var c in _colliders)
        {
            if (c.Attached == rb)
            {
                ForgetShape(c);
                c.Attached = null;
                QueueAttach(c);
            }
        }
        // Detach reads the body's velocity, which a removed body no longer has.
        var body = rb.Body;
        rb.Detach();
        World.Remove(body);
        _bodies.Remove(rb);
    }

    internal void AddCollider(Collider c)
    {
        _colliders.Add(c);
        QueueAttach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _colliders.Remove(c);
        _pendingColliders.Remove(c);
        Detach(c);
    }

    internal void AddJoint(Joint j)
    {
        _joints.Add(j);
        _jointsPending = true;
        BuildPendingJoints();
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.IsBuilt)
        {
            ReleaseJoint(j, bodyRemoved: false);
        }
        _joints.Remove(j);
    }

    // A collider waits once: queued twice, it would get a second shape and the first would stay in its body
    // (a doubled collider) and in the shape table (keeping the unloaded scene alive).
    private void QueueAttach(Collider c)
    {
        if (!_pendingColliders.Contains(c))
        {
            _pendingColliders.Add(c);
        }
    }

    private void AttachPendingColliders()
    {
        if (_pendingColliders.Count == 0)
        {
            return;
        }
        foreach (var c in _pendingColliders)
        {
            var rb = FindBody(c);
            if (rb?.Body is { } body)
            {
                var local = c.LocalPoseIn(rb);
                var shape = c.MakeShape(local.Position, local.Rotation);
                if (!TryAddShape(body, shape, c) || !TrySetMass(body, rb.mass, shape, c))
                {
                    continue;
                }
                c.Attached = rb;
                rb.ShapeLayers |= 1 << c.SceneObject.Layer;
            }
            else
            {
                var holder = World.CreateRigidBody();
                holder.Tag = c;
                holder.MotionType = MotionType.Static;
                var shape = c.MakeShape(Vector3.Zero, Quaternion.Identity);
                if (!TryAddShape(holder, shape, c))
                {
                    World.Remove(holder);
                    continue;
                }
                c.StaticBody = holder;
                _staticColliders.Add(c);
                c.PlaceStandalone();
            }
        }
        _pendingColliders.Clear();
    }

    /// <summary>
    /// Adds a collider's shape to its body; a shape the broad phase refuses (absurdly large, or a body flung
    /// absurdly far) is left out with a warning instead of ending the frame.
    /// </summary>
    private bool TryAddShape(RigidBody body, RigidBodyShape shape, Collider c)
    {
        _shapeOwners[shape] = c;
        try
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            return true;
        }
        catch (ArgumentOutOfRangeException ex)
        {
            _shapeOwners.Remove(shape);
            Warn?.Invoke($"Collider of '{c.SceneObject.Name}' left out of the physics: {ex.Message}");
            return false;
        }
    }

    // A shape whose mass properties cannot be inverted (far too long or thin a capsule, say) is left out as a
    // refused one is; the body keeps the mass of the shapes it has.
    private bool TrySetMass(RigidBody body, float mass, RigidBodyShape shape, Collider c)
    {
        try
        {
            body.SetMassInertia(MathF.Max(mass, 1e-4f));
            return true;
        }
        catch (InvalidOperationException ex)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shape);
            Warn?.Invoke($"Collider of '{c.SceneObject.Name}' left out of the physics: {ex.Message}");
            if (body.Shapes.Count > 0)
            {
                body.SetMassInertia(MathF.Max(mass, 1e-4f));
            }
            return false;
        }
    }

    private void BuildPendingJoints()
    {
        if (!_jointsPending)
        {
            return;
        }
        foreach (var j in _joints)
        {
            if (j.IsBuilt)
            {
                continue;
            }
            var own = j.GetComponent<Rigidbody>();
            if (own?.Body is not { } ownBody || !own.IsActiveAndEnabled)
            {
                continue;
            }
            RigidBody parentBody;
            if (j.connectedBody is null)
            {
                parentBody = World.NullBody;
            }
            else if (j.connectedBody.Body is { } b && j.connectedBody.IsActiveAndEnabled)
            {
                parentBody = b;
            }
            else
            {
                continue;
            }
            j.Build(World, parentBody, ownBody);
            if (j.connectedBody is not null)
            {
                var key = PairKey(parentBody, ownBody);
                _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
            }
        }
        // Joints waiting for a body are tried again on every step until they are built.
        _jointsPending = _joints.Exists(static j => !j.IsBuilt);
    }

    private void ReleaseJoint(Joint j, bool bodyRemoved)
    {
        if (j.Body1 is { } b1 && j.Body2 is { } b2 && j.connectedBody is not null)
        {
            var key = PairKey(b1, b2);
            if (_jointPairs.TryGetValue(key, out var n))
            {
                if (n <= 1)
                {
                    _jointPairs.Remove(key);
                }
                else
                {
                    _jointPairs[key] = n - 1;
                }
            }
        }
        j.Release(World, removeConstraints: !bodyRemoved);
        _jointsPending = true;
    }

    /// <summary>The nearest enabled, built rigid body on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null } && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }
        return null;
    }

    private void Detach(Collider c)
    {
        if (c.StaticBody is { } holder)
        {
            ForgetShape(c);
            World.Remove(holder);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        else if (c.Attached is { Body: { } body } rb && c.Shape is { } shape)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            ForgetShape(c);
            if (body.Shapes.Count > 0)
            {
                body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
            }
        }
        c.Attached = null;
        c.Shape = null;
    }

    private void ForgetShape(Collider c)
    {
        if (c.Shape is not null)
        {
            _shapeOwners.Remove(c.Shape);
        }
        c.Shape = null;
    }

    // Only awake dynamic bodies have moved, and Jitter keeps its awake bodies apart: a world of sleeping
    // bodies writes nothing and does not look at them one by one.
    private void WriteDynamicPoses()
    {
        _moved.Clear();
        foreach (var body in World.RigidBodies.Active)
        {
            if (body.Tag is Rigidbody { isKinematic: false } rb)
            {
                _moved.Add(rb);
            }
        }
        // Parents before children, so that a child's world pose is set under its parent's new pose.
        StableSort.ByKey(_moved, static rb => rb.Depth);
        foreach (var rb in _moved)
        {
            rb.SyncFromBody();
        }
    }

    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.MayCollide(proxyA, proxyB);
    }
}
