using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Rendering;

/// <summary>Draws a lit primitive shape at its object's transform, in one colour.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Cube;

    public Color color = Color.White;

    /// <summary>Hidden renderers stay in the scene but are not drawn.</summary>
    public bool visible = true;

    /// <summary>Whether the shape darkens what lies under it in the sun.</summary>
    public bool castShadows = true;

    /// <summary>Whether shadows fall on the shape (off for far backdrops, which lie outside the sun's picture).</summary>
    public bool receiveShadows = true;

    /// <summary>How much a cube darkens towards its edges (0 none, 1 strong), so slabs read as bevelled.</summary>
    public float edgeShade;

    /// <summary>Width in world units of the darkened band along a cube's edges.</summary>
    public float edgeWidth = 0.18f;

    /// <summary>Strength of the sun's highlight (0 matte, 1 shiny like ice).</summary>
    public float gloss;

    /// <summary>Share of the colour shown unlit (0 lit, 1 glowing like lava).</summary>
    public float emission;

    /// <summary>How much of the shape shows (1 all, less lets what is behind it through); shadows stay whole.
    /// Shapes shown in part are drawn after the whole ones.</summary>
    public float fade = 1f;

    /// <summary>How strongly the shape's outline shows over whatever stands in front of it (0 not at all): drawn last,
    /// flat, where something hides it, so a figure behind a wall still reads.</summary>
    public float silhouette;

    /// <summary>A dark rim drawn round the shape in this colour (clear: none), so a figure reads on a sky of its own colour.</summary>
    public Color outline = Color.Clear;

    public bool IsDrawn => visible && IsActiveAndEnabled;
}
