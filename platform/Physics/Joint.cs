using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// Joins this object's rigid body to a parent body (or to the world when none is set) at an anchor in
/// this object's local space. The two joined bodies never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;

    public Vector3 anchor;

    private readonly List<Constraint> _constraints = [];

    internal RigidBody? Body1 { get; private set; }

    internal RigidBody? Body2 { get; private set; }

    internal bool IsBuilt => Body2 is not null;

    protected override void OnEnable() => Engine!.Get<PhysicsWorld>().AddJoint(this);

    protected override void OnDisable() => Engine?.TryGet<PhysicsWorld>()?.RemoveJoint(this);

    internal bool Uses(RigidBody body) => Body1 == body || Body2 == body;

    /// <summary>Creates the constraints from the bodies' current poses.</summary>
    internal void Build(World world, RigidBody parent, RigidBody own)
    {
        Body1 = parent;
        Body2 = own;
        CreateConstraints(world, parent, own, Transform.TransformPoint(anchor), _constraints);
    }

    internal void Release(World world, bool removeConstraints)
    {
        if (removeConstraints)
        {
            foreach (var c in _constraints)
            {
                world.Remove(c);
            }
        }
        _constraints.Clear();
        Body1 = null;
        Body2 = null;
    }

    private protected abstract void CreateConstraints(World world, RigidBody parent, RigidBody own, Vector3 worldAnchor, List<Constraint> into);
}
