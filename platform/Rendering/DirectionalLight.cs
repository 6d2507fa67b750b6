using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Rendering;

/// <summary>The sun of a scene: shines along its object's forward axis. Without one the renderer uses a default light.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>Light that reaches surfaces facing away from the sun, so shadows stay soft.</summary>
    public float ambient = 0.45f;

    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));

    /// <summary>The first active light of the loaded scenes, or null.</summary>
    public static DirectionalLight? FindMain(Engine engine) => ObjectQueries.FindFirst<DirectionalLight>(engine);
}
