namespace Tiptoe.Desktop;

/// <summary>
/// The parts of the lit shader a surface uses. A software rasteriser runs every branch of a shader for every
/// fragment, uniform or not, so a surface drawn with a shader built without the parts it leaves unused costs
/// less and comes out the same: each part left out adds nothing to such a surface's colour.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>Shadows fall on it: the shadow map's sixteen comparisons.</summary>
    Shadows = 1,

    /// <summary>A cube with darkened edges.</summary>
    Edges = 2,

    /// <summary>The sun's highlight.</summary>
    Gloss = 4,

    All = Shadows | Edges | Gloss,
}
