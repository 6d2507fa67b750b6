using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// The sphere meshes from fine to coarse, and which one a sphere of a given size on the picture needs: the
/// coarsest whose outline stays within half a pixel of the true circle. A sphere far off or small takes a few
/// dozen pixels, and the fine mesh's thousand triangles cost a software rasteriser as much as a large shape.
/// </summary>
internal static class SphereDetail
{
    /// <summary>Rings and slices, finest first: the finest is the one every sphere had (and keeps its plain name).</summary>
    private static readonly (int Rings, int Slices)[] Levels = [(20, 28), (14, 20), (10, 14), (7, 10)];

    private const float MaxOutlineError = 0.5f;

    private static readonly string[] Names = [.. Levels.Select(static (l, i) => i == 0 ? "sphere" : $"sphere-{l.Slices}")];

    public static int Count => Levels.Length;

    /// <summary>The coarsest level whose outline is within half a pixel for a sphere of <paramref name="radiusPixels"/>.</summary>
    public static int For(float radiusPixels)
    {
        for (var i = Levels.Length - 1; i > 0; i--)
        {
            // The largest gap between a polygon of n sides and its circle: r (1 - cos(pi / n)).
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / Levels[i].Slices)) <= MaxOutlineError)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The mesh of a level, a unit sphere of radius 0.5.</summary>
    public static Mesh Generate(int level) => Raylib.GenMeshSphere(0.5f, Levels[level].Rings, Levels[level].Slices);

    /// <summary>The level's name in the draw list: "sphere" for the finest, "sphere-N" (N slices) for the others.</summary>
    public static string Name(int level) => Names[level];
}
