namespace Tiptoe.Runtime.Rendering;

/// <summary>
/// What a fixed quality level draws: the sun's shadow map (its side in texels; 0 draws no shadows, the dearest pass
/// and lookups on a software rasteriser), 4x MSAA (fixed when the window opens) and how many of the side props
/// stand: <see cref="PropsKept"/> of every <see cref="PropsOf"/>, chosen by the prop's number so a level looks the
/// same on every run.
/// </summary>
public readonly record struct QualityProfile(int ShadowMapSize, bool Msaa, int PropsKept, int PropsOf)
{
    /// <summary>Today's look, drawn at High.</summary>
    public static readonly QualityProfile High = new(1024, true, 1, 1);

    public static readonly QualityProfile Medium = new(512, false, 2, 3);

    public static readonly QualityProfile Low = new(0, false, 1, 3);

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>The profile of a fixed level; Auto opens at High and is stepped by <see cref="AutoQuality"/>.</summary>
    public static QualityProfile For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => High,
    };

    /// <summary>Whether MSAA is asked for when the window opens: Auto opens without it, as it cannot be dropped later.</summary>
    public static bool MsaaAtOpen(GraphicsQuality level) => level != GraphicsQuality.Auto && For(level).Msaa;

    /// <summary>Whether side prop number <paramref name="index"/> stands at this level.</summary>
    public bool KeepsProp(int index) => index % PropsOf < PropsKept;
}
