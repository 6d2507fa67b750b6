using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Physics;

namespace Tiptoe.Platform;

/// <summary>Queries against the physics world of the running engine.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;

    /// <summary>Whether ray casts find trigger colliders; on by default.</summary>
    public static bool queriesHitTriggers
    {
        get => Engine.Current.Physics.QueriesHitTriggers;
        set => Engine.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> (bit n for layer n) along the ray, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);
}
