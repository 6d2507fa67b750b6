using System.Globalization;
using System.Runtime.CompilerServices;
using Tiptoe.Runtime.Rendering;

namespace Tiptoe.Desktop;

/// <summary>
/// Thins the level's side props ("Side0", "Side1", ... as the level maker names them) to the quality's share by
/// leaving out of this frame's drawing the shapes of the props it does not keep. Whether a shape belongs to a
/// prop, and which, is found once per shape.
/// </summary>
internal sealed class SideProps
{
    private const string Prefix = "Side";

    private readonly ConditionalWeakTable<PrimitiveRenderer, StrongBox<int>> _numbers = [];

    /// <summary>Removes from <paramref name="renderers"/> the shapes of the props the quality leaves out.</summary>
    public void Thin(List<PrimitiveRenderer> renderers, QualityProfile quality)
    {
        if (quality.PropsKept >= quality.PropsOf)
        {
            return;
        }
        renderers.RemoveAll(r => Number(r) is var n && n >= 0 && !quality.KeepsProp(n));
    }

    private int Number(PrimitiveRenderer renderer) =>
        _numbers.GetValue(renderer, static r => new StrongBox<int>(Find(r))).Value;

    /// <summary>The number of the side prop the shape stands in, or -1.</summary>
    public static int Find(PrimitiveRenderer renderer)
    {
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            var name = t.SceneObject.Name;
            if (name.StartsWith(Prefix, StringComparison.Ordinal) &&
                int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }
        }
        return -1;
    }
}
