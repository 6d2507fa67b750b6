using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Rendering;

/// <summary>Draws a lit primitive shape at its object's transform, in one colour.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Cube;

    public Color color = Color.White;

    /// <summary>Hidden renderers stay in the scene but are not drawn.</summary>
    public bool visible = true;

    public bool IsDrawn => visible && IsActiveAndEnabled;
}
