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

    /// <summary>Ambient light from above: faces turned to the sky take this tint.</summary>
    public Color skyAmbient = new(0.92f, 0.96f, 1f);

    /// <summary>Ambient light bounced from below: faces turned to the ground take this tint.</summary>
    public Color groundAmbient = new(0.62f, 0.58f, 0.55f);

    /// <summary>Whether shapes cast shadows from this light.</summary>
    public bool shadows = true;

    /// <summary>How much of the sun a shadow takes away (0 none, 1 all of it).</summary>
    public float shadowStrength = 0.8f;

    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));

    /// <summary>The first active light of the loaded scenes, or null.</summary>
    public static DirectionalLight? FindMain(Engine engine) => ObjectQueries.FindFirst<DirectionalLight>(engine);
}
