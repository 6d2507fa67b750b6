namespace Tiptoe.Runtime.Rendering;

/// <summary>The player's Graphics setting: a fixed level, or Auto, which moves between the fixed ones by the frame rate.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
    Auto,
}
