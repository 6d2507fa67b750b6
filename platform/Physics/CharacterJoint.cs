using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>A ball joint for rag-doll shoulders, hips and necks: a swing cone round the twist axis and a twist range.</summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 twistAxis = Vector3.UnitY;

    /// <summary>Largest tilt of the twist axis from its starting direction, in degrees.</summary>
    public float swingLimit = 45f;

    public float lowTwistLimit = -20f;

    public float highTwistLimit = 20f;

    private protected override void CreateConstraints(World world, RigidBody parent, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(twistAxis)).ToJ();
        var socket = world.CreateConstraint<BallSocket>(parent, own);
        socket.Initialize(worldAnchor.ToJ());
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(parent, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
        into.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(parent, own);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(lowTwistLimit, highTwistLimit));
        into.Add(twist);
    }
}
