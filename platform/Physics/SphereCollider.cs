using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tiptoe.Runtime.Physics;

/// <summary>A sphere collider, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape MakeLocalShape(Vector3 scale) =>
        new SphereShape(Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
