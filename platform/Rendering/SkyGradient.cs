using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Rendering;

/// <summary>
/// The sky of a scene: a gradient from the top of the screen to the horizon, and haze of the horizon's colour
/// over distant shapes. Without one the renderer derives a sky from the camera's background colour.
/// </summary>
public sealed class SkyGradient : Component
{
    public Color top = new(0.36f, 0.62f, 0.95f);

    public Color horizon = new(0.85f, 0.93f, 1f);

    /// <summary>Distance from the camera at which haze begins.</summary>
    public float fogNear = 30f;

    /// <summary>Distance from the camera at which a shape is all haze.</summary>
    public float fogFar = 140f;

    /// <summary>The first active sky of the loaded scenes, or null.</summary>
    public static SkyGradient? FindMain(Engine engine) => ObjectQueries.FindFirst<SkyGradient>(engine);
}
