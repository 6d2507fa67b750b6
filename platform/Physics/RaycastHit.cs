using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Physics;

/// <summary>The nearest hit of a ray cast: where, facing which way, how far, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    public Collider? collider;

    /// <summary>The object carrying the hit collider.</summary>
    public readonly SceneObject? sceneObject => collider?.SceneObject;

    public readonly Transform? transform => collider?.Transform;

    /// <summary>The rigid body the collider is attached to, none for a static collider.</summary>
    public Rigidbody? rigidbody;
}
