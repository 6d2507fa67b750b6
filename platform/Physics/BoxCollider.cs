using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tiptoe.Runtime.Physics;

/// <summary>A box collider; <see cref="size"/> is its full extent along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape MakeLocalShape(Vector3 scale) => new BoxShape(Positive(size * scale));
}
