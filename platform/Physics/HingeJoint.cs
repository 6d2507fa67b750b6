using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>A hinge for knees and elbows: rotation about one axis only, within limits counted from the starting pose.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;

    public bool useLimits = true;

    public float minAngle = -90f;

    public float maxAngle = 90f;

    private protected override void CreateConstraints(World world, RigidBody parent, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(parent, own);
        socket.Initialize(worldAnchor.ToJ());
        into.Add(socket);
        var hinge = world.CreateConstraint<HingeAngle>(parent, own);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJ();
        hinge.Initialize(worldAxis, useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full);
        into.Add(hinge);
    }
}
